using System.Globalization;

namespace Vantaro.Game.Scripts.Game.Shared;

/// <summary>
/// One part of a dart (barrel, flight, stem or point) as the compact dart text describes it.
/// The lower-case member names are the ones the text and the rest of the game use.
/// </summary>
public sealed class DartStructure
{
    /// <summary>The lowest ability a part may carry.</summary>
    public const int MinAbility = 0;

    /// <summary>The highest ability a part may carry.</summary>
    public const int MaxAbility = 100;

    private bool _priceWorkedOut;
    private int _price;
    private int _sprite;
    private string _currency = "coins";

    /// <summary>"u": the part's catalogue id.</summary>
    public string? unique_id { get; set; }

    /// <summary>"m": the model key in the dart registry.</summary>
    public string? mesh { get; set; }

    /// <summary>"t": the texture key in the dart registry.</summary>
    public string? texture { get; set; }

    /// <summary>"n": the normal-map key in the dart registry.</summary>
    public string? normal { get; set; }

    /// <summary>"c": tint colours, six hex digits each without "#".</summary>
    public List<string>? colours { get; set; }

    /// <summary>"a": the part's ability; 0 asks for a look-up in the catalogue.</summary>
    public int ability { get; set; }

    /// <summary>"cs": the material's reflection strength.</summary>
    public float? Cubestrength { get; set; }

    /// <summary>"s": the material's shine.</summary>
    public float? shine { get; set; }

    /// <summary>"b": the material's brightness.</summary>
    public float? brightness { get; set; }

    /// <summary>"p": the encoded price, whole part the amount, first decimal digit the currency.</summary>
    public float? price { get; set; }

    /// <summary>The whole part of the encoded price.</summary>
    public int Price
    {
        get { WorkOutPrice(); return _price; }
    }

    /// <summary>The currency digit; also the inline currency icon's index.</summary>
    public int Sprite
    {
        get { WorkOutPrice(); return _sprite; }
    }

    /// <summary>"cash" when the currency digit is 1, else "coins".</summary>
    public string Currency
    {
        get { WorkOutPrice(); return _currency; }
    }

    /// <summary>Clamps an ability to the range a part may carry.</summary>
    public static int ClampAbility(long value) =>
        value < MinAbility ? MinAbility : value > MaxAbility ? MaxAbility : (int)value;

    /// <summary>A deep copy (the derived price values are worked out afresh).</summary>
    public DartStructure Clone() => new()
    {
        unique_id = unique_id,
        mesh = mesh,
        texture = texture,
        normal = normal,
        colours = colours is null ? null : new List<string>(colours),
        ability = ability,
        Cubestrength = Cubestrength,
        shine = shine,
        brightness = brightness,
        price = price,
    };

    private void WorkOutPrice()
    {
        if (_priceWorkedOut)
            return;
        _priceWorkedOut = true;
        var (amount, digit) = SplitPrice(price);
        _price = amount;
        _sprite = digit;
        _currency = digit == 1 ? "cash" : "coins";
    }

    /// <summary>
    /// Splits an encoded price into its amount and currency digit through its invariant text form of at most
    /// seven significant digits, so 200.1 gives (200, 1) and prices of a million or more lose the digit.
    /// </summary>
    internal static (int Amount, int Digit) SplitPrice(float? encoded)
    {
        if (encoded is not { } value || !float.IsFinite(value))
            return (0, 0);
        var text = value.ToString("G7", CultureInfo.InvariantCulture);
        if (text.Contains('E'))
            return ((int)Math.Clamp(MathF.Truncate(value), int.MinValue, int.MaxValue), 0);
        var dot = text.IndexOf('.');
        var whole = dot < 0 ? text : text[..dot];
        var fraction = dot < 0 ? "" : text[(dot + 1)..];
        var amount = int.TryParse(whole, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var a) ? a : 0;
        var digit = fraction.Length > 0 && char.IsAsciiDigit(fraction[0]) ? fraction[0] - '0' : 0;
        return (amount, digit);
    }
}
