using System.Numerics;
using OrbitMath.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Camera = OrbitMath.Engine.Camera;

namespace OrbitMath.Desktop;

/// <summary>
/// The backdrop (renderers whose material is marked as such) drawn once into a texture the size of the viewport, and
/// that texture copied under every later frame until something it shows changes: the viewport's size (a resize), the
/// camera's turn, field of view or place (beyond a third of a pixel), or which backdrop renderers are shown, where
/// and in what colour.
/// </summary>
public sealed class BackdropCache : IDisposable
{
    // A camera this close to where the picture was taken sees the far sky shifted by well under a pixel.
    private const float PositionTolerance = 0.05f;

    private readonly List<Shown> _drawn = new(8);
    private readonly List<Shown> _now = new(8);
    private RenderTexture2D _target;
    private bool _hasTarget;
    private bool _valid;
    private Vector3 _cameraPosition;
    private Quaternion _cameraRotation;
    private float _fieldOfView, _near, _far;

    /// <summary>Times the backdrop was drawn afresh (the rest of the frames copied it).</summary>
    public int Redraws { get; private set; }

    /// <summary>Collects the backdrop renderers of this frame; true when there is any.</summary>
    public bool Collect(List<MeshRenderer> renderers)
    {
        _now.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is { } mesh && r.Material is { Backdrop: true } mat)
                _now.Add(new Shown(r, mesh.Id, mat.Color, r.Transform.WorldMatrix));
        }
        return _now.Count > 0;
    }

    /// <summary>The backdrop renderers collected for this frame.</summary>
    public int Count => _now.Count;

    public MeshRenderer this[int index] => _now[index].Renderer;

    /// <summary>
    /// True when the backdrop must be drawn afresh for a viewport of this size: then the render target is bound (of
    /// <paramref name="width"/> × <paramref name="height"/>) and the caller draws the backdrop and calls
    /// <see cref="EndRedraw"/>. False when the cached picture still holds, or when no render target could be made
    /// (<see cref="Cached"/> tells which: without a target the caller draws the backdrop straight into the frame).
    /// </summary>
    public bool BeginRedraw(Camera camera, int width, int height)
    {
        if (!_hasTarget || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_hasTarget)
                UnloadRenderTexture(_target);
            _target = LoadRenderTexture(width, height);
            _hasTarget = _target.Id != 0;
            _valid = false;
        }
        var t = camera.Transform;
        if (!_hasTarget || _valid && Matches(t.Position, t.Rotation, camera))
            return false;
        Rlgl.DrawRenderBatchActive();
        BeginTextureMode(_target);
        ClearBackground(Colors.ToRl(camera.ClearColor));
        _drawn.Clear();
        _drawn.AddRange(_now);
        _cameraPosition = t.Position;
        _cameraRotation = t.Rotation;
        _fieldOfView = camera.FieldOfView;
        _near = camera.NearClip;
        _far = camera.FarClip;
        _valid = true;
        Redraws++;
        return true;
    }

    public void EndRedraw()
    {
        Rlgl.DrawRenderBatchActive();
        EndTextureMode();
    }

    /// <summary>Whether a cached picture exists to be copied with <see cref="Blit"/>.</summary>
    public bool Cached => _hasTarget && _valid;

    /// <summary>
    /// Copies the cached picture into <paramref name="viewport"/> (render pixels, y down) of a frame of the given
    /// height: a framebuffer copy, which a software renderer does as a memory copy, not a textured full-screen pass.
    /// </summary>
    public void Blit(Rectangle viewport, int frameHeight)
    {
        Rlgl.DrawRenderBatchActive();
        int w = _target.Texture.Width, h = _target.Texture.Height;
        int x = (int)viewport.X, y = frameHeight - (int)viewport.Y - h;
        Rlgl.BindFramebuffer(ReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        // raylib hands its "width" and "height" to the GL call as they stand, and GL reads them as the far corner.
        Native.rlBlitFramebuffer(0, 0, w, h, x, y, x + w, y + h, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    private const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    private static class Native
    {
        // The binding's own declaration takes no arguments; the library's function takes the two rectangles (as corners,
        // whatever its parameter names say) and a mask.
        [System.Runtime.InteropServices.DllImport("raylib", CallingConvention = System.Runtime.InteropServices.CallingConvention.Cdecl)]
        public static extern void rlBlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight,
            int bufferMask);
    }

    private bool Matches(Vector3 position, Quaternion rotation, Camera camera)
    {
        if (rotation != _cameraRotation || camera.FieldOfView != _fieldOfView || camera.NearClip != _near || camera.FarClip != _far)
            return false;
        if (Vector3.DistanceSquared(position, _cameraPosition) > PositionTolerance * PositionTolerance)
            return false;
        if (_now.Count != _drawn.Count)
            return false;
        for (int i = 0; i < _now.Count; i++)
        {
            if (_now[i] != _drawn[i])
                return false;
        }
        return true;
    }

    public void Dispose()
    {
        if (_hasTarget)
            UnloadRenderTexture(_target);
        _hasTarget = false;
    }

    private readonly record struct Shown(MeshRenderer Renderer, int MeshId, OrbitMath.Engine.Color Color, Matrix4x4 World);
}
