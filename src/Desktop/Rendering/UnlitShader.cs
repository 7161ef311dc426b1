using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace OrbitMath.Desktop;

/// <summary>
/// Fully emissive surfaces (sky, stars, glows, trails, shells): what the lit shader gives them, flat colour plus the rim
/// glow, without its per-pixel light, which full emission hides anyway. On a software renderer that is most of the
/// pixels of a frame.
/// </summary>
public sealed class UnlitShader : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 u_color;
        uniform float u_rim;
        uniform vec3 u_viewPos;
        out vec4 finalColor;
        // pow() is slow in software GL; y^2.5 in three cheap steps.
        float Rim25(float y) { return y * y * sqrt(y); }
        void main()
        {
            vec3 base = u_color.rgb * fragColor.rgb;
            float rim = 0.0;
            if (u_rim > 0.0)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 v = normalize(u_viewPos - fragPosition);
                rim = Rim25(1.0 - max(dot(n, v), 0.0)) * u_rim;
            }
            vec3 color = base + mix(base, vec3(1.0), 0.35) * rim;
            finalColor = vec4(color, clamp(u_color.a * fragColor.a + rim * 0.5 * (1.0 - u_color.a), 0.0, 1.0));
        }
        """;

    private readonly int _color;
    private readonly int _rim;
    private readonly int _viewPos;
    private Vector4 _lastColor = new(float.NaN);
    private float _lastRim = float.NaN;

    public UnlitShader()
    {
        Shader = LoadShaderFromMemory(LitShader.VertexSource, FragmentSource);
        IsOurs = Shader.Id != Rlgl.GetShaderIdDefault();
        _color = GetShaderLocation(Shader, "u_color");
        _rim = GetShaderLocation(Shader, "u_rim");
        _viewPos = GetShaderLocation(Shader, "u_viewPos");
        var material = LoadMaterialDefault();
        material.Shader = Shader;
        unsafe
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        }
        Material = material;
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused it; the lit shader then draws these surfaces too.</summary>
    public bool IsOurs { get; }

    public Material Material { get; }

    /// <summary>Sets the viewer for this pass (OpenGL's space) and forgets the last surface sent.</summary>
    public void SetScene(Vector3 viewPosition)
    {
        SetShaderValue(Shader, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
        _lastColor = new Vector4(float.NaN);
        _lastRim = float.NaN;
    }

    public void SetSurface(Vector4 color, float rim)
    {
        if (color != _lastColor)
        {
            _lastColor = color;
            SetShaderValue(Shader, _color, color, ShaderUniformDataType.Vec4);
        }
        if (rim != _lastRim)
        {
            _lastRim = rim;
            SetShaderValue(Shader, _rim, rim, ShaderUniformDataType.Float);
        }
    }

    public void Dispose()
    {
        if (IsOurs)
            UnloadShader(Shader);
    }
}
