using Vantaro.Engine.Maths;

namespace Vantaro.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour, an optional texture, transparency, and named properties the shader reads
/// ("_Shine" for the specular highlight, "_Brightness" for a multiplier of the lit colour, "_Emission" for
/// a colour added unlit). Unset properties read as their defaults.
/// </summary>
public sealed class Material
{
    public const string ShineProperty = "_Shine";
    public const string BrightnessProperty = "_Brightness";
    public const string EmissionProperty = "_Emission";
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public Material(string name = "Material")
    {
        Name = name;
    }

    /// <summary>A copy with its own properties (the textures are shared).</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        Texture = source.Texture;
        Transparent = source.Transparent;
        Unlit = source.Unlit;
        DoubleSided = source.DoubleSided;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
    }

    public string Name { get; set; }

    /// <summary>Main colour, multiplied with the vertex colours and the texture.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Main texture, or none.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>Drawn after the opaque surfaces, blended by alpha, without writing depth.</summary>
    public bool Transparent { get; set; }

    /// <summary>Ignores lights and fog: the colour is drawn as it is.</summary>
    public bool Unlit { get; set; }

    /// <summary>Both sides of each triangle are drawn.</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Specular highlight strength, 0 for none.</summary>
    public float Shine
    {
        get => GetFloat(ShineProperty);
        set => SetFloat(ShineProperty, value);
    }

    /// <summary>Multiplier of the lit colour, 1 by default.</summary>
    public float Brightness
    {
        get => GetFloat(BrightnessProperty, 1f);
        set => SetFloat(BrightnessProperty, value);
    }

    public Color Emission
    {
        get => GetColor(EmissionProperty, Color.Clear);
        set => SetColor(EmissionProperty, value);
    }

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    /// <summary>Sets a named colour; "_Color" is the main colour.</summary>
    public void SetColor(string name, Color value)
    {
        if (name == ColorProperty) Color = value;
        else _colors[name] = value;
    }

    public Color GetColor(string name) => GetColor(name, name == EmissionProperty ? Color.Clear : Color.White);

    public Color GetColor(string name, Color fallback)
    {
        if (name == ColorProperty) return Color;
        return _colors.TryGetValue(name, out var v) ? v : fallback;
    }

    public bool HasColor(string name) => name == ColorProperty || _colors.ContainsKey(name);

    /// <summary>Sets a named texture; "_MainTex" is the main texture.</summary>
    public void SetTexture(string name, Texture2D? texture)
    {
        if (name == MainTextureProperty) Texture = texture;
        else _textures[name] = texture;
    }

    public Texture2D? GetTexture(string name)
    {
        if (name == MainTextureProperty) return Texture;
        return _textures.TryGetValue(name, out var t) ? t : null;
    }

    public override string ToString() => $"Material '{Name}'";
}
