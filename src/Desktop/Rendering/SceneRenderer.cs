using System.Numerics;
using OrbitMath.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Camera = OrbitMath.Engine.Camera;

namespace OrbitMath.Desktop;

/// <summary>The 3D pass through one camera: opaque meshes, then transparent ones back to front, particles, 3D labels.</summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly MeshCache _meshes = new();
    private readonly LitShader _shader;
    private readonly UnlitShader _unlit;
    private readonly BackdropCache _backdrop = new();
    private readonly ParticleRenderer _particles = new();
    private readonly List<MeshRenderer> _prewarm = new(512);
    private Sorted[] _transparent = new Sorted[64];

    public SceneRenderer(LitShader shader, UnlitShader unlit)
    {
        _shader = shader ?? throw new ArgumentNullException(nameof(shader));
        _unlit = unlit ?? throw new ArgumentNullException(nameof(unlit));
    }

    public MeshCache Meshes => _meshes;

    public ParticleRenderer Particles => _particles;

    /// <summary>Meshes drawn in the last frame.</summary>
    public int LastDrawCount { get; private set; }

    public int LastParticleCount => _particles.LastCount;

    /// <summary>Uploads the mesh of every renderer in the scene, shown or not, so that nothing uploads mid-game.</summary>
    public void Prewarm(World world)
    {
        _prewarm.Clear();
        world.FindComponents(_prewarm, includeInactive: true);
        for (int i = 0; i < _prewarm.Count; i++)
        {
            if (_prewarm[i].Mesh is { } mesh)
                _meshes.Get(mesh);
        }
        _prewarm.Clear();
    }

    /// <summary>
    /// Draws the scene into <paramref name="viewport"/> (render pixels, y down) of a frame of the given size, filling
    /// it with the camera's clear colour first unless the caller already did. Leaves raylib in its usual 2D state.
    /// </summary>
    public void Draw(World world, Camera camera, Rectangle viewport, int frameWidth, int frameHeight, bool cleared = false)
        => Draw(world, camera, viewport, frameWidth, frameHeight, cleared, null, default);

    /// <summary>The same, drawing only the meshes that <paramref name="damage"/> says meet <paramref name="region"/> (when given).</summary>
    public void Draw(World world, Camera camera, Rectangle viewport, int frameWidth, int frameHeight, bool cleared, FrameDamage? damage, Rectangle region)
    {
        if (!cleared)
            DrawRectangleRec(viewport, Colors.ToRl(camera.ClearColor));
        if (viewport.Width < 1 || viewport.Height < 1)
            return;
        var t = camera.Transform;
        var camPos = t.Position;
        var forward = t.Forward;
        var right = t.Right;
        var up = t.Up;
        var renderers = world.Renderers;
        int drawn = 0, transparent = 0;

        // The backdrop first: from its cached picture when that still holds, else drawn afresh into it.
        bool backdropInFrame = false;
        if (_backdrop.Collect(renderers))
        {
            int w = (int)viewport.Width, h = (int)viewport.Height;
            if (_backdrop.BeginRedraw(camera, w, h))
            {
                Begin3D(camera, new Rectangle(0, 0, w, h), h);
                for (int i = 0; i < _backdrop.Count; i++)
                    DrawSurface(_backdrop[i], _backdrop[i].Material!);
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthTest();
                _backdrop.EndRedraw();
                Rlgl.Viewport(0, 0, frameWidth, frameHeight);
                Rlgl.SetMatrixProjection(Space.Ortho(frameWidth, frameHeight));
                Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            }
            if (_backdrop.Cached)
                _backdrop.Blit(viewport, frameHeight);
            else
                backdropInFrame = true;
        }

        Begin3D(camera, viewport, frameHeight);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            var mat = r.Material;
            if (mesh is null || mat is null || mat.Backdrop && !backdropInFrame)
                continue;
            if (damage is not null && !damage.Touches(r, region))
                continue;
            if (mat.Transparent || mat.Additive)
            {
                if (transparent == _transparent.Length)
                    Array.Resize(ref _transparent, transparent * 2);
                _transparent[transparent++] = new Sorted(r, Vector3.Dot(r.Transform.Position - camPos, forward));
                continue;
            }
            DrawSurface(r, mat);
            drawn++;
        }

        if (transparent > 0)
        {
            SortFarFirst(_transparent, transparent);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            bool additive = false;
            BeginBlendMode(BlendMode.Alpha);
            for (int i = 0; i < transparent; i++)
            {
                var r = _transparent[i].Renderer;
                var mat = r.Material!;
                if (mat.Additive != additive)
                {
                    additive = mat.Additive;
                    BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
                }
                DrawSurface(r, mat);
                drawn++;
                _transparent[i] = default;
            }
            EndBlendMode();
        }

        Rlgl.DisableDepthMask();
        _particles.Draw(world.Particles, right, up);
        Rlgl.EnableDepthMask();

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, frameWidth, frameHeight);
        Rlgl.SetMatrixProjection(Space.Ortho(frameWidth, frameHeight));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        LastDrawCount = drawn;
    }

    /// <summary>Times the backdrop was drawn afresh rather than copied from its cached picture.</summary>
    public int BackdropRedraws => _backdrop.Redraws;

    // The camera's 3D pass into a viewport of a target whose height is given (the frame, or the backdrop's texture).
    private void Begin3D(Camera camera, Rectangle viewport, int targetHeight)
    {
        var t = camera.Transform;
        var camPos = t.Position;
        var forward = t.Forward;
        var up = t.Up;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport((int)viewport.X, targetHeight - (int)(viewport.Y + viewport.Height), (int)viewport.Width, (int)viewport.Height);
        Rlgl.SetMatrixProjection(Space.Perspective(camera.FieldOfView, viewport.Width / viewport.Height, camera.NearClip, camera.FarClip));
        Rlgl.SetMatrixModelView(Space.ViewMatrix(camPos, forward, up));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Key light over the viewer's left shoulder, so whatever faces the camera reads as lit and round.
        var towardsLight = Vector3.Normalize(t.Right * -0.45f + up * 0.8f - forward * 0.55f);
        _shader.SetScene(Space.ToGl(camPos), Space.ToGl(towardsLight));
        _unlit.SetScene(Space.ToGl(camPos));
    }

    // Fully emissive surfaces look the same without the light, at a fraction of the per-pixel work.
    private void DrawSurface(MeshRenderer r, OrbitMath.Engine.Material mat)
    {
        var mesh = _meshes.Get(r.Mesh!);
        var model = Space.ToGlModel(r.Transform.WorldMatrix);
        if (mat.Unlit && _unlit.IsOurs)
        {
            _unlit.SetSurface(Colors.ToVector(mat.Color), mat.Rim);
            DrawMesh(mesh, _unlit.Material, model);
            return;
        }
        _shader.SetSurface(Colors.ToVector(mat.Color), mat.Emission, mat.Rim);
        DrawMesh(mesh, _shader.Material, model);
    }

    // Insertion sort: the order barely changes between frames, and it allocates nothing.
    private static void SortFarFirst(Sorted[] items, int count)
    {
        for (int i = 1; i < count; i++)
        {
            var item = items[i];
            int j = i - 1;
            while (j >= 0 && items[j].Depth < item.Depth)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    public void Dispose()
    {
        _backdrop.Dispose();
        _particles.Dispose();
        _meshes.Dispose();
    }

    private readonly record struct Sorted(MeshRenderer Renderer, float Depth);
}
