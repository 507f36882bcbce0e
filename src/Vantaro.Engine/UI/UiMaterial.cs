using Vantaro.Engine.Maths;

namespace Vantaro.Engine.UI;

/// <summary>
/// The material of a user-interface picture: a shader key the host knows (for example a moving shine) and named
/// parameters such as "_time". Pictures that animate their own material work on a <see cref="Clone"/>.
/// </summary>
public sealed class UiMaterial
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public UiMaterial(string shaderKey, string? name = null)
    {
        ShaderKey = shaderKey;
        Name = name ?? shaderKey;
    }

    public string ShaderKey { get; }

    public string Name { get; set; }

    /// <summary>Bumped on every parameter change.</summary>
    public int Version { get; private set; }

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public IReadOnlyDictionary<string, Color> Colors => _colors;

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    public float GetFloat(string name, float defaultValue = 0f) => _floats.TryGetValue(name, out var v) ? v : defaultValue;

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public void SetColor(string name, Color value)
    {
        _colors[name] = value;
        Version++;
    }

    public Color GetColor(string name) => _colors.TryGetValue(name, out var v) ? v : Color.White;

    /// <summary>An independent copy with the same shader and parameters.</summary>
    public UiMaterial Clone()
    {
        var copy = new UiMaterial(ShaderKey, Name);
        foreach (var kv in _floats) copy._floats[kv.Key] = kv.Value;
        foreach (var kv in _colors) copy._colors[kv.Key] = kv.Value;
        return copy;
    }
}
