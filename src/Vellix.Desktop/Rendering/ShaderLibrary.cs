using System.Numerics;
using Raylib_cs;
using Vellix.Engine.Diagnostics;

namespace Vellix.Desktop.Rendering;

/// <summary>
/// The one lit shader: a directional sun, ambient light with a little sky fill, an emissive term,
/// and exponential-squared distance fog. Every world draw goes through it; per-draw values
/// (tiling, unlit, emission) are only re-sent when they change.
/// </summary>
public sealed unsafe class ShaderLibrary : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 tiling;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * tiling;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPos;
        uniform float unlit;
        uniform float emission;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float sun = max(dot(n, -sunDir), 0.0);
            float skyFill = 0.75 + 0.25 * n.y;
            vec3 light = ambient * skyFill + sunColor * sun;
            vec3 lit = mix(base.rgb * light, base.rgb, unlit) + base.rgb * emission;
            float d = length(viewPos - fragPosition) * fogDensity;
            float fog = clamp(1.0 - exp(-d * d), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog), base.a);
        }
        """;

    private readonly int _tiling;
    private readonly int _unlit;
    private readonly int _emission;
    private readonly int _sunDir;
    private readonly int _sunColor;
    private readonly int _ambient;
    private readonly int _fogColor;
    private readonly int _fogDensity;
    private readonly int _viewPos;
    private Vector2 _lastTiling = new(float.NaN);
    private float _lastUnlit = float.NaN;
    private float _lastEmission = float.NaN;

    public ShaderLibrary(Log log)
    {
        Lit = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Lit))
        {
            // raylib has already logged the compiler's message through the log bridge.
            log.Error("Renderer: the lit shader did not compile; drawing with raylib's default shader.");
            Lit = Raylib.LoadShaderFromMemory((sbyte*)null, (sbyte*)null);
        }

        _tiling = Raylib.GetShaderLocation(Lit, "tiling");
        _unlit = Raylib.GetShaderLocation(Lit, "unlit");
        _emission = Raylib.GetShaderLocation(Lit, "emission");
        _sunDir = Raylib.GetShaderLocation(Lit, "sunDir");
        _sunColor = Raylib.GetShaderLocation(Lit, "sunColor");
        _ambient = Raylib.GetShaderLocation(Lit, "ambient");
        _fogColor = Raylib.GetShaderLocation(Lit, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(Lit, "fogDensity");
        _viewPos = Raylib.GetShaderLocation(Lit, "viewPos");
        Lit.Locs[(int)ShaderLocationIndex.VectorView] = _viewPos;
        SetSurface(Vector2.One, unlit: false, emission: 0f);
    }

    public Shader Lit { get; }

    /// <summary>Sets the light of a view; once per camera, before its draws.</summary>
    public void SetLighting(in FrameLighting light, Vector3 viewPosition)
    {
        Raylib.SetShaderValue(Lit, _sunDir, light.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Lit, _sunColor, light.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Lit, _ambient, light.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Lit, _fogColor, light.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Lit, _fogDensity, light.FogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Lit, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
    }

    /// <summary>Sets the per-material values for the draws that follow.</summary>
    public void SetSurface(Vector2 tiling, bool unlit, float emission)
    {
        if (tiling != _lastTiling)
        {
            _lastTiling = tiling;
            Raylib.SetShaderValue(Lit, _tiling, tiling, ShaderUniformDataType.Vec2);
        }

        var u = unlit ? 1f : 0f;
        if (u != _lastUnlit)
        {
            _lastUnlit = u;
            Raylib.SetShaderValue(Lit, _unlit, u, ShaderUniformDataType.Float);
        }

        if (emission != _lastEmission)
        {
            _lastEmission = emission;
            Raylib.SetShaderValue(Lit, _emission, emission, ShaderUniformDataType.Float);
        }
    }

    public void Dispose() => Raylib.UnloadShader(Lit);
}
