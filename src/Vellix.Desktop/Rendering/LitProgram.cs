/*
 * Builds a shader from two source strings, looks up its uniforms once, then feeds it scene light
 * and surface values. The constructor settles which shader is in use before it reads any location,
 * so both setters work the same on the compiled shader and on the fallback. SetLighting sends all
 * its values on every call, while SetSurface compares against the last values sent. Every call
 * goes to raylib, so the window's GL context must exist first.
 */
using System.Numerics;
using Raylib_cs;
using Vellix.Engine.Diagnostics;

namespace Vellix.Desktop.Rendering;

/// <summary>One compiled variant of the lit shader with its uniform locations; per-draw values are only re-sent when they change.</summary>
public sealed unsafe class LitProgram : IDisposable
{
    private readonly int _tiling;
    private readonly int _unlit;
    private readonly int _emission;
    private readonly int _sunDir;
    private readonly int _sunColor;
    private readonly int _ambient;
    private readonly int _fogColor;
    private readonly int _fogDensity;
    private readonly int _viewPos;
    private readonly int _glow;
    /// <summary>
    /// NaN differs from every number, so the first SetSurface call sends all three values whatever
    /// they are.
    /// </summary>
    private Vector2 _lastTiling = new(float.NaN);
    private float _lastUnlit = float.NaN;
    private float _lastEmission = float.NaN;

    public LitProgram(Log log, string name, string vertexSource, string fragmentSource)
    {
        Shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        IsValid = Raylib.IsShaderValid(Shader);
        if (!IsValid)
        {
            // raylib has already logged the compiler's message through the log bridge.
            log.Error($"Renderer: the {name} shader did not compile; drawing with raylib's default shader.");
            Shader = Raylib.LoadShaderFromMemory((sbyte*)null, (sbyte*)null);
        }

        // Locations belong to one linked program, so they are read only after the fallback has
        // been chosen. A name the shader lacks gives -1, and GL ignores writes to that location.
        _tiling = Raylib.GetShaderLocation(Shader, "tiling");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _glow = Raylib.GetShaderLocation(Shader, "glow");
        Shader.Locs[(int)ShaderLocationIndex.VectorView] = _viewPos;
        // Gives the shader and the remembered values the same known start: tiling (1, 1), unlit 0,
        // emission 0.
        SetSurface(Vector2.One, unlit: false, emission: 0f);
    }

    public Shader Shader { get; }

    /// <summary>False when it failed to compile and raylib's default shader stands in.</summary>
    public bool IsValid { get; }

    /// <summary>
    /// Uniform values stay with their program, so each variant needs its own call when the light or
    /// the eye changes.
    /// </summary>
    public void SetLighting(in FrameLighting light, Vector3 viewPosition)
    {
        Raylib.SetShaderValue(Shader, _sunDir, light.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, light.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, light.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, light.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogDensity, light.FogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _glow, light.Glow, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// The remembered values hold only while surface uniforms are set through here. After the
    /// constructor, a call with tiling (2, 2), lit, emission 0 sends the tiling alone, and
    /// repeating it sends nothing.
    /// </summary>
    public void SetSurface(Vector2 tiling, bool unlit, float emission)
    {
        if (tiling != _lastTiling)
        {
            _lastTiling = tiling;
            Raylib.SetShaderValue(Shader, _tiling, tiling, ShaderUniformDataType.Vec2);
        }

        var u = unlit ? 1f : 0f;
        if (u != _lastUnlit)
        {
            _lastUnlit = u;
            Raylib.SetShaderValue(Shader, _unlit, u, ShaderUniformDataType.Float);
        }

        if (emission != _lastEmission)
        {
            _lastEmission = emission;
            Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Float);
        }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
