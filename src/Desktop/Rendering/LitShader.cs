/*
 * Compiles the lit mesh shader once, looks up its uniform locations and wraps it in a raylib
 * material that callers pass to DrawMesh. SceneRenderer calls SetScene at the start of each 3D
 * pass, then SetSurface before each lit mesh, because the uniforms must be in place when DrawMesh
 * runs. The last uploaded surface values are remembered so that a run of meshes with the same look
 * costs no repeated uploads.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace OrbitMath.Desktop;

/// <summary>Our mesh shader: one directional light, sky/ground ambient, a soft highlight, rim glow and emission.</summary>
public sealed unsafe class LitShader : IDisposable
{
    /// <summary>The vertex stage both mesh shaders share: world position, normal and colour for the pixel stage.</summary>
    internal const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Emission blends the lit result towards the plain base colour, so at 1 the light, ambient and
    /// highlight drop out and only the rim is still added. The highlight is the 24th power of the
    /// normal and half-vector dot product, built by multiplying. Rim also raises alpha, by up to
    /// half of what the surface lacks: with u_color.a 0.2, vertex alpha 1 and rim 1, alpha becomes
    /// 0.2 + 0.5 * 0.8 = 0.6.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 u_color;
        uniform vec3 u_params;      // emission, rim, highlight
        uniform vec3 u_lightDir;    // towards the light
        uniform vec3 u_lightColor;
        uniform vec3 u_skyColor;
        uniform vec3 u_groundColor;
        uniform vec3 u_viewPos;
        out vec4 finalColor;
        // pow() is slow in software GL; y^2.5 in three cheap steps.
        float Rim25(float y) { return y * y * sqrt(y); }
        void main()
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 v = normalize(u_viewPos - fragPosition);
            vec3 base = u_color.rgb * fragColor.rgb;
            float diffuse = max(dot(n, u_lightDir), 0.0);
            vec3 ambient = mix(u_groundColor, u_skyColor, n.y * 0.5 + 0.5);
            vec3 h = normalize(u_lightDir + v);
            float s1 = max(dot(n, h), 0.0);
            float s2 = s1 * s1; float s4 = s2 * s2; float s8 = s4 * s4;
            float highlight = s8 * s8 * s8 * u_params.z;
            vec3 lit = base * (ambient + u_lightColor * diffuse) + u_lightColor * highlight;
            vec3 color = mix(lit, base, clamp(u_params.x, 0.0, 1.0));
            float rim = Rim25(1.0 - max(dot(n, v), 0.0)) * u_params.y;
            color += mix(base, vec3(1.0), 0.35) * rim;
            finalColor = vec4(color, clamp(u_color.a * fragColor.a + rim * 0.5 * (1.0 - u_color.a), 0.0, 1.0));
        }
        """;

    /// <summary>
    /// Uniform locations, fixed once the program is linked. A name the program lacks gives -1, and
    /// OpenGL ignores uploads to -1, so the setters still run when raylib's default shader stands
    /// in.
    /// </summary>
    private readonly int _color;
    private readonly int _params;
    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _sky;
    private readonly int _ground;
    private readonly int _viewPos;
    /// <summary>
    /// NaN compares unequal to everything, itself included, so the first SetSurface uploads both
    /// values whatever they are.
    /// </summary>
    private Vector4 _lastColor = new(float.NaN);
    private Vector3 _lastParams = new(float.NaN);

    public LitShader()
    {
        Shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        // A failed compile or link doesn't throw; raylib hands back its default program, so
        // comparing ids is how the failure shows.
        IsOurs = Shader.Id != Rlgl.GetShaderIdDefault();
        _color = GetShaderLocation(Shader, "u_color");
        _params = GetShaderLocation(Shader, "u_params");
        _lightDir = GetShaderLocation(Shader, "u_lightDir");
        _lightColor = GetShaderLocation(Shader, "u_lightColor");
        _sky = GetShaderLocation(Shader, "u_skyColor");
        _ground = GetShaderLocation(Shader, "u_groundColor");
        _viewPos = GetShaderLocation(Shader, "u_viewPos");
        var material = LoadMaterialDefault();
        material.Shader = Shader;
        // White keeps the material tint neutral under the default shader, where it multiplies the
        // vertex colour; our own fragment stage doesn't read it.
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        Material = material;
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused our shader and raylib's default one stands in (flat, unlit).</summary>
    public bool IsOurs { get; }

    public Material Material { get; }

    /// <summary>Sets the light for this frame (positions and directions in OpenGL's space).</summary>
    public void SetScene(Vector3 viewPosition, Vector3 towardsLight)
    {
        var light = new Vector3(1.0f, 0.96f, 0.9f);
        var sky = new Vector3(0.34f, 0.38f, 0.5f);
        var ground = new Vector3(0.12f, 0.1f, 0.16f);
        // The pixel stage uses this vector in dot products without normalising it, so it must have
        // length 1 here; the input must not be zero.
        SetShaderValue(Shader, _lightDir, Vector3.Normalize(towardsLight), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _lightColor, light, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _sky, sky, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _ground, ground, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
        // Forget the remembered surface, so the first SetSurface of each pass uploads again.
        _lastColor = new Vector4(float.NaN);
        _lastParams = new Vector3(float.NaN);
    }

    /// <summary>Sets the surface for the next draws; skips the upload when nothing changed since the last one.</summary>
    public void SetSurface(Vector4 color, float emission, float rim)
    {
        // Uniforms keep their value in the program until overwritten, so an equal colour can be
        // left alone. Anything else that writes u_color must also reset _lastColor, or this test
        // would skip a needed upload.
        if (color != _lastColor)
        {
            _lastColor = color;
            SetShaderValue(Shader, _color, color, ShaderUniformDataType.Vec4);
        }
        // Packed in the order the shader reads: x emission, y rim, z highlight strength, which is
        // the same for every surface.
        var p = new Vector3(emission, rim, 0.35f);
        if (p != _lastParams)
        {
            _lastParams = p;
            SetShaderValue(Shader, _params, p, ShaderUniformDataType.Vec3);
        }
    }

    public void Dispose()
    {
        // The default shader belongs to raylib, which uses it for its own drawing, so only a
        // program compiled here is released.
        if (IsOurs)
            UnloadShader(Shader);
    }
}
