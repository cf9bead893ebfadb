using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Verrimund.Engine.Backend;

/// <summary>
/// The one shader every world sprite is drawn with. Its parameters: "_IsTint" (0 or 1) mixes "_TintColor"
/// over the sprite by the colour's alpha; "_Disappear" above 0 eats the sprite away with a burning edge,
/// until at 1 nothing is left (-0.1 keeps it whole).
/// </summary>
/// <remarks>
/// The parameters travel with each sprite's vertices instead of as shader uniforms, so sprites with different
/// effects still draw in one batch. The batch keeps a normal per vertex but normalizes it, so the values are
/// sent as the direction (a, b, 1) and read back as x/z and y/z: a = the tint colour at 4 bits a channel
/// (r·256 + g·16 + b) plus the tint strength as its fraction, b = the dissolve value + 0.1.
/// </remarks>
internal sealed class SpriteShader : IDisposable
{
    public static readonly int IsTintId = Material.PropertyToId("_IsTint");
    public static readonly int TintColorId = Material.PropertyToId("_TintColor");
    public static readonly int DisappearId = Material.PropertyToId("_Disappear");

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragEffect;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragEffect = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragEffect;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;

        float hash(vec2 p) { return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453); }
        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x),
                       mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
        }

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            float z = max(fragEffect.z, 1e-6);
            float a = fragEffect.x / z;
            float disappear = fragEffect.y / z - 0.1;
            float code = floor(a + 0.0005);
            float strength = clamp(a - code, 0.0, 1.0);
            if (strength > 0.002)
            {
                vec3 tint = vec3(floor(code / 256.0), mod(floor(code / 16.0), 16.0), mod(code, 16.0)) / 15.0;
                c.rgb = mix(c.rgb, tint, strength);
            }
            if (disappear > 0.0)
            {
                float n = noise(fragTexCoord * 24.0) * 0.7 + noise(fragTexCoord * 61.0) * 0.3;
                if (n < disappear) discard;
                float edge = smoothstep(disappear, disappear + 0.07, n);
                c.rgb = mix(vec3(1.0, 0.55, 0.15), c.rgb, edge);
            }
            finalColor = c;
        }
        """;

    public SpriteShader()
    {
        Shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = Shader.Id > 0;
    }

    public Shader Shader { get; }

    public bool IsValid { get; }

    /// <summary>The per-vertex direction that carries a material's tint and dissolve to the shader.</summary>
    public static (float x, float y, float z) Encode(Material? m)
    {
        if (m is null) return (0, 0, 1);
        var isTint = m.GetInt(IsTintId) != 0;
        var disappear = m.GetFloat(DisappearId, -0.1f);
        var b = Math.Clamp(disappear, -0.1f, 1.1f) + 0.1f;
        if (!isTint) return (0, b, 1);
        var c = m.GetColor(TintColorId, new Color(1, 1, 1, 0));
        var r = (int)MathF.Round(Math.Clamp(c.r, 0, 1) * 15);
        var g = (int)MathF.Round(Math.Clamp(c.g, 0, 1) * 15);
        var bl = (int)MathF.Round(Math.Clamp(c.b, 0, 1) * 15);
        var strength = Math.Clamp(c.a, 0, 0.995f);
        return (r * 256 + g * 16 + bl + strength, b, 1);
    }

    public void Dispose()
    {
        if (IsValid) RL.UnloadShader(Shader);
    }
}
