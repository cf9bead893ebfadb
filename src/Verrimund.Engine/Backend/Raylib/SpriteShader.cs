using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Verrimund.Engine.Backend;

/// <summary>
/// The one shader every world sprite is drawn with. Its parameters: "_IsTint" (0 or 1) mixes "_TintColor"
/// over the sprite by the colour's alpha; "_Disappear" above 0 eats the sprite away with a burning edge,
/// until at 1 nothing is left (-0.1 keeps it whole).
/// </summary>
internal sealed class SpriteShader : IDisposable
{
    public static readonly int IsTintId = Material.PropertyToId("_IsTint");
    public static readonly int TintColorId = Material.PropertyToId("_TintColor");
    public static readonly int DisappearId = Material.PropertyToId("_Disappear");

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _IsTint;
        uniform vec4 _TintColor;
        uniform float _Disappear;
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
            if (_IsTint > 0.5) c.rgb = mix(c.rgb, _TintColor.rgb, _TintColor.a);
            if (_Disappear > 0.0)
            {
                float n = noise(fragTexCoord * 24.0) * 0.7 + noise(fragTexCoord * 61.0) * 0.3;
                if (n < _Disappear) discard;
                float edge = smoothstep(_Disappear, _Disappear + 0.07, n);
                c.rgb = mix(vec3(1.0, 0.55, 0.15), c.rgb, edge);
            }
            finalColor = c;
        }
        """;

    private readonly int isTintLoc;
    private readonly int tintColorLoc;
    private readonly int disappearLoc;
    private float isTint = float.NaN;
    private float disappear = float.NaN;
    private Color tint = new(float.NaN, 0, 0, 0);

    public SpriteShader()
    {
        Shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        isTintLoc = RL.GetShaderLocation(Shader, "_IsTint");
        tintColorLoc = RL.GetShaderLocation(Shader, "_TintColor");
        disappearLoc = RL.GetShaderLocation(Shader, "_Disappear");
        IsValid = Shader.Id > 0;
    }

    public Shader Shader { get; }

    public bool IsValid { get; }

    /// <summary>True when a material asks for anything but the plain look.</summary>
    public static bool HasEffect(Material? m) =>
        m is not null && (m.GetInt(IsTintId) != 0 || m.GetFloat(DisappearId, -0.1f) > 0f);

    /// <summary>Sets the parameters for what is drawn next; the caller flushes the batch around it.</summary>
    public void Apply(Material? m)
    {
        var t = m?.GetInt(IsTintId) ?? 0;
        var d = m?.GetFloat(DisappearId, -0.1f) ?? -0.1f;
        var c = m?.GetColor(TintColorId, new Color(1, 1, 1, 0)) ?? new Color(1, 1, 1, 0);
        if (t != isTint)
        {
            isTint = t;
            RL.SetShaderValue(Shader, isTintLoc, (float)t, ShaderUniformDataType.Float);
        }
        if (d != disappear)
        {
            disappear = d;
            RL.SetShaderValue(Shader, disappearLoc, d, ShaderUniformDataType.Float);
        }
        if (c != tint)
        {
            tint = c;
            RL.SetShaderValue(Shader, tintColorLoc, new System.Numerics.Vector4(c.r, c.g, c.b, c.a), ShaderUniformDataType.Vec4);
        }
    }

    public void Dispose()
    {
        if (IsValid) RL.UnloadShader(Shader);
    }
}
