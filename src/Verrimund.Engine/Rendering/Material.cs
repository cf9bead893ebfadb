namespace Verrimund.Engine;

/// <summary>
/// How a sprite is drawn: a shader by name and its named parameters (numbers and colours). Each sprite
/// renderer that asks for its material gets its own copy, so changing it touches that sprite only.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<int, float> floats = new();
    private readonly Dictionary<int, Color> colors = new();

    /// <summary>Makes a material for the named shader.</summary>
    public Material(string shader)
    {
        Shader = shader;
    }

    /// <summary>The shader's name ("Sprite" is the plain one).</summary>
    public string Shader { get; }

    /// <summary>Grows each time a parameter changes, so a backend can skip unchanged materials.</summary>
    public int Version { get; private set; }

    /// <summary>The id of a parameter name, the same as <see cref="Mathf.StringToHash"/>.</summary>
    public static int PropertyToId(string name) => Mathf.StringToHash(name);

    /// <summary>Sets a number parameter.</summary>
    public void SetFloat(int id, float value)
    {
        floats[id] = value;
        Version++;
    }

    /// <summary>Sets a number parameter by name.</summary>
    public void SetFloat(string name, float value) => SetFloat(PropertyToId(name), value);

    /// <summary>Sets a whole-number switch parameter (kept as a number, as shaders do).</summary>
    public void SetInt(int id, int value) => SetFloat(id, value);

    /// <summary>Sets a whole-number switch parameter by name.</summary>
    public void SetInt(string name, int value) => SetFloat(PropertyToId(name), value);

    /// <summary>Sets a colour parameter.</summary>
    public void SetColor(int id, Color value)
    {
        colors[id] = value;
        Version++;
    }

    /// <summary>Sets a colour parameter by name.</summary>
    public void SetColor(string name, Color value) => SetColor(PropertyToId(name), value);

    /// <summary>A number parameter, or <paramref name="fallback"/> when it was never set.</summary>
    public float GetFloat(int id, float fallback = 0) => floats.TryGetValue(id, out var v) ? v : fallback;

    /// <summary>A switch parameter rounded to a whole number.</summary>
    public int GetInt(int id, int fallback = 0) => floats.TryGetValue(id, out var v) ? (int)MathF.Round(v) : fallback;

    /// <summary>A colour parameter, or <paramref name="fallback"/> when it was never set.</summary>
    public Color GetColor(int id, Color fallback) => colors.TryGetValue(id, out var v) ? v : fallback;

    /// <summary>A copy with the same shader and parameters.</summary>
    public Material Clone()
    {
        var m = new Material(Shader);
        foreach (var kv in floats) m.floats[kv.Key] = kv.Value;
        foreach (var kv in colors) m.colors[kv.Key] = kv.Value;
        return m;
    }
}
