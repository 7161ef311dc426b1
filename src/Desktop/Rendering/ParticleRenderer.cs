/*
 * Turns each live particle into one textured quad in raylib's batch, all sharing a small round
 * gradient texture made at start-up. Draw works out size, colour and direction from the particle's
 * age and velocity, and Quad emits the corners. Blending and culling are changed for the pass and
 * restored at the end; depth state is left to the caller.
 */
using System.Numerics;
using OrbitMath.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace OrbitMath.Desktop;

/// <summary>Draws the engine's particle bursts as soft camera-facing quads (streaks when stretched).</summary>
public sealed class ParticleRenderer : IDisposable
{
    private readonly Texture2D _dot;

    public ParticleRenderer()
    {
        // White fading to transparent white: only alpha varies, so the particle's colour tints the
        // dot evenly and filtering brings in no dark fringe.
        var image = GenImageGradientRadial(64, 64, 0f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        _dot = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(_dot, TextureFilter.Bilinear);
    }

    /// <summary>Particles drawn in the last frame.</summary>
    public int LastCount { get; private set; }

    /// <summary>Draws every playing effect; the caller has set the 3D matrices and depth test.</summary>
    public void Draw(List<ParticleEffect> effects, Vector3 cameraRight, Vector3 cameraUp)
    {
        int count = 0;
        var right = Space.ToGl(cameraRight);
        var up = Space.ToGl(cameraUp);
        bool additive = true;
        BeginBlendMode(BlendMode.Additive);
        Rlgl.DisableBackfaceCulling();
        for (int e = 0; e < effects.Count; e++)
        {
            var fx = effects[e];
            if (!fx.IsPlaying || !fx.IsActiveAndEnabled)
                continue;
            var s = fx.Settings;
            // Switching mode makes raylib flush the quads batched so far, so earlier effects keep
            // their own blending.
            if (s.Additive != additive)
            {
                additive = s.Additive;
                BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            }
            var pos = fx.Positions;
            var vel = fx.Velocities;
            var age = fx.Ages;
            var life = fx.Lifetimes;
            Rlgl.SetTexture(_dot.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = 0; i < pos.Length; i++)
            {
                // Expired particles stay in the arrays and are skipped. This also keeps a zero
                // lifetime from reaching the division below.
                if (age[i] >= life[i])
                    continue;
                float t = age[i] / life[i];
                float half = (s.SizeStart + (s.SizeEnd - s.SizeStart) * t) * 0.5f;
                if (half <= 0)
                    continue;
                var c = Colors.ToRl(OrbitMath.Engine.Color.Lerp(s.ColorStart, s.ColorEnd, t));
                var centre = Space.ToGl(pos[i]);
                var a = right;
                var b = up;
                float along = half;
                if (s.Stretch > 0)
                {
                    // Velocity is in engine space, so it is measured against the engine's camera
                    // axes, while the quad is built from their OpenGL counterparts.
                    float vr = Vector3.Dot(vel[i], cameraRight);
                    float vu = Vector3.Dot(vel[i], cameraUp);
                    float speed = MathF.Sqrt(vr * vr + vu * vu);
                    // A particle moving straight along the view has no direction on screen; it
                    // stays a plain square instead of dividing by nearly zero.
                    if (speed > 1e-4f)
                    {
                        // The long side follows the on-screen motion and the other is
                        // perpendicular. With vr 3 and vu 4, speed is 5, so a = 0.6 right + 0.8 up
                        // and b = 0.6 up - 0.8 right. With half 0.1 and Stretch 0.1, along is 0.1
                        // + 0.25 = 0.35.
                        a = (right * vr + up * vu) / speed;
                        b = (up * vr - right * vu) / speed;
                        along = half + speed * s.Stretch * 0.5f;
                    }
                }
                Quad(centre, a * along, b * half, c);
                count++;
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        // Flush while culling is still off, or the batched quads would be drawn under the restored
        // state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        EndBlendMode();
        LastCount = count;
    }

    /// <summary>
    /// The arguments a and b are half-extents from the centre c, and the corners go round the edge
    /// in order, as a quad needs.
    /// </summary>
    private static void Quad(Vector3 c, Vector3 a, Vector3 b, Raylib_cs.Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0, 1);
        Vertex(c - a - b);
        Rlgl.TexCoord2f(1, 1);
        Vertex(c + a - b);
        Rlgl.TexCoord2f(1, 0);
        Vertex(c + a + b);
        Rlgl.TexCoord2f(0, 0);
        Vertex(c - a + b);
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    public void Dispose() => UnloadTexture(_dot);
}
