using System.Numerics;
using Raylib_cs;
using Vellix.Engine.Diagnostics;

namespace Vellix.Desktop.Rendering;

/// <summary>
/// The lit shader: a directional sun, ambient light with a little sky fill, an emissive term,
/// the after-dark glow of texels whose alpha marks them (lit windows, lamp glass), and
/// exponential-squared distance fog. Texture alpha is only that mark: what shows through a
/// surface is set by its material's colour and its vertices' alpha. Every world draw goes through it, in one of two
/// variants: placed by the model matrix, or instanced.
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
        uniform vec3 glow;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 base = vec4(texel.rgb, 1.0) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float sun = max(dot(n, -sunDir), 0.0);
            float skyFill = 0.75 + 0.25 * n.y;
            vec3 light = ambient * skyFill + sunColor * sun;
            vec3 lit = mix(base.rgb * light, base.rgb, unlit) + base.rgb * emission + glow * (1.0 - texel.a);
            float d = length(viewPos - fragPosition) * fogDensity;
            float fog = clamp(1.0 - exp(-d * d), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog), base.a);
        }
        """;

    /// <summary>
    /// The same surface drawn many times in one call: each instance's placement arrives as a
    /// vertex attribute, with its colour tint carried in the matrix's unused bottom row (RGB),
    /// which is put back to (0, 0, 0, 1) before use.
    /// </summary>
    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec2 tiling;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            mat4 m = instanceTransform;
            vec3 tint = vec3(m[0][3], m[1][3], m[2][3]);
            m[0][3] = 0.0;
            m[1][3] = 0.0;
            m[2][3] = 0.0;
            m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * tiling;
            fragColor = vertexColor * vec4(tint, 1.0);
            fragNormal = normalize(transpose(inverse(mat3(m))) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    public ShaderLibrary(Log log)
    {
        Lit = new LitProgram(log, "lit", VertexSource, FragmentSource);
        Instanced = new LitProgram(log, "instanced lit", InstancedVertexSource, FragmentSource);
        if (Instanced.IsValid)
        {
            var shader = Instanced.Shader;
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        }
    }

    /// <summary>The shader of single draws and merged batches.</summary>
    public LitProgram Lit { get; }

    /// <summary>The shader of instanced draws; unusable (<see cref="LitProgram.IsValid"/> false) on a driver that rejects it.</summary>
    public LitProgram Instanced { get; }

    /// <summary>Sets the light of a view; once per camera, before its draws.</summary>
    public void SetLighting(in FrameLighting light, Vector3 viewPosition)
    {
        Lit.SetLighting(light, viewPosition);
        Instanced.SetLighting(light, viewPosition);
    }

    public void Dispose()
    {
        Lit.Dispose();
        Instanced.Dispose();
    }
}
