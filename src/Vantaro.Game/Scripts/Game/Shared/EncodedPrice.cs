using System.Globalization;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Game.Scripts.Game.Shared;

/// <summary>
/// A catalogue price as one number: written in the invariant culture's general format (at most seven significant
/// digits), the part before "." is the amount and the digits after it are the sprite, which names the currency.
/// So 150 is 150 coins, 150.1 is 150 cash and 150.12 is sprite 12.
/// </summary>
public readonly record struct EncodedPrice(int Price, int Sprite, bool Readable)
{
    /// <summary>The text the split works on.</summary>
    public static string Text(float encoded) => encoded.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>
    /// Splits an encoded price. A part that does not parse counts as 0 and, when an owner id is given, is logged with
    /// the catalogue's texts; <see cref="Readable"/> is false then.
    /// </summary>
    public static EncodedPrice Split(float encoded, string? ownerId = null)
    {
        var text = Text(encoded);
        int dot = text.IndexOf('.');
        var whole = dot < 0 ? text : text[..dot];
        var digits = dot < 0 ? "" : text[(dot + 1)..];
        bool readable = true;
        int price = 0;
        if (whole.Length > 0 && whole != "-" && !int.TryParse(whole, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out price))
        {
            price = 0;
            readable = false;
            if (ownerId is not null) Log.Error(string.Format(CultureInfo.InvariantCulture, "Failed to parse price ({0}) for {1}", text, ownerId));
        }
        int sprite = 0;
        if (digits.Length > 0 && !int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out sprite))
        {
            sprite = 0;
            readable = false;
            if (ownerId is not null) Log.Error(string.Format(CultureInfo.InvariantCulture, "Failed to parse sprite ({0}) for {1}", text, ownerId));
        }
        return new EncodedPrice(price, sprite, readable);
    }

    /// <summary>The currency of a series' sprite: 0 coins, 1 cash, 2 "iap" (handed out only); none for any other.</summary>
    public static string? SeriesCurrency(int sprite) => sprite switch
    {
        0 => "coins",
        1 => "cash",
        2 => "iap",
        _ => null,
    };

    /// <summary>The currency of a variant's, a part's or a chat pack's sprite: 1 cash, anything else coins.</summary>
    public static string ItemCurrency(int sprite) => sprite == 1 ? "cash" : "coins";
}
