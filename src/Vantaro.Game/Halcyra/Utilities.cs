using System.Globalization;
using System.Text.Json;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Game.Halcyra;

/// <summary>Vibration strength.</summary>
public enum ImpactFeedback
{
    Light = 0,
    Medium = 1,
    Heavy = 2,
}

/// <summary>The social pages the utilities open (configuration: the toolkit settings' "Social").</summary>
public sealed class SocialMediaPageSettings
{
    public string FacebookPageName { get; set; } = "";
    public string Instagram { get; set; } = "";
    public string Twitter { get; set; } = "";
    public string Youtube { get; set; } = "";
}

/// <summary>
/// The device utilities of a system without a phone's native layer: the store and social pages open as web pages
/// (only when configured), the country is the current culture's region, and there is no vibration.
/// </summary>
public static class Utilities
{
    /// <summary>The toolkit server's code for this platform.</summary>
    public static string GetPlatform() => "2";

    /// <summary>Whole seconds since 1970-01-01 UTC.</summary>
    public static int UnixTimestampUTC() => (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public static bool IsVibrationSupported() => false;

    /// <summary>The strength a vibration request carries: 1, 10 or 30; any other level 0. Nothing vibrates on the desktop.</summary>
    public static int VibrationValue(ImpactFeedback level) => level switch
    {
        ImpactFeedback.Light => 1,
        ImpactFeedback.Medium => 10,
        ImpactFeedback.Heavy => 30,
        _ => 0,
    };

    public static void Vibrate(ImpactFeedback level) => HCDebug.Log("vibrate " + VibrationValue(level));

    public static void VibrateSelection() => Vibrate(ImpactFeedback.Light);

    /// <summary>The two-letter region of the current culture ("GB"), or "" when it has none.</summary>
    public static string GetCountryCode()
    {
        try
        {
            return new RegionInfo(CultureInfo.CurrentCulture.Name).TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            return "";
        }
    }

    /// <summary>The store's web page of an app: the settings' store page address with the id as its "id" value (nothing without one).</summary>
    public static bool OpenStoreLink(string storeId)
    {
        string page = HCSettings.Instance.StorePageURL.Trim();
        if (storeId.Length == 0 || page.Length == 0) return false;
        return Open(page + (page.Contains('?') ? "&" : "?") + "id=" + Uri.EscapeDataString(storeId));
    }

    public static bool OpenFacebook() => Page("https://www.facebook.com/", HCSettings.Instance.Social.FacebookPageName, "");

    public static bool OpenTwitter() => Page("https://twitter.com/", HCSettings.Instance.Social.Twitter, "");

    public static bool OpenInstagram() => Page("https://www.instagram.com/", HCSettings.Instance.Social.Instagram, "/");

    public static bool OpenYoutube() => Page("https://www.youtube.com/channel/", HCSettings.Instance.Social.Youtube, "");

    private static bool Page(string site, string name, string tail) => name.Length > 0 && Open(site + Uri.EscapeDataString(name) + tail);

    private static bool Open(string url) => GameEngine.Current?.Application.OpenUrl(url) ?? false;
}

/// <summary>The toolkit's own debug lines: written only while switched on (nothing in the game switches them on).</summary>
public static class HCDebug
{
    public static bool ShouldDebug { get; private set; }

    public static void SetDebug(bool on) => ShouldDebug = on;

    public static void Log(object? value)
    {
        if (ShouldDebug) Vantaro.Engine.Diagnostics.Log.Info("[Halcyra] " + value);
    }

    public static void LogError(object? value)
    {
        if (ShouldDebug) Vantaro.Engine.Diagnostics.Log.Warning("[Halcyra] " + value);
    }
}

/// <summary>Number and list helpers of the toolkit.</summary>
public static class StringExtensions
{
    /// <summary>
    /// An amount as text in the current culture: with <paramref name="smallFormatting"/> from 100,000 up as thousands
    /// ("100K"), millions ("1.23M") and billions ("2.5B") with at most two decimals; otherwise (and below 100,000, and
    /// for every negative amount) whole, with group separators.
    /// </summary>
    public static string FormattedNumber(this long value, bool smallFormatting)
    {
        var culture = CultureInfo.CurrentCulture;
        if (smallFormatting)
        {
            if (value >= 1_000_000_000) return (value / 1_000_000_000d).ToString("0.##", culture) + "B";
            if (value >= 1_000_000) return (value / 1_000_000d).ToString("0.##", culture) + "M";
            if (value >= 100_000) return (value / 1_000d).ToString("0.##", culture) + "K";
        }
        return string.Format(culture, "{0:#,##0}", value);
    }

    public static string FormattedNumber(this int value, bool smallFormatting) => ((long)value).FormattedNumber(smallFormatting);

    /// <summary>"null" for no array; else each element's text ("null" for none) joined with ", ".</summary>
    public static string ToStringFull<T>(this T[]? items) =>
        items is null ? "null" : string.Join(", ", items.Select(static i => i?.ToString() is { Length: > 0 } s ? s : "null"));

    /// <summary>Appends the item unless the list holds an equal one already; whether it was added.</summary>
    public static bool AddIfNew<T>(this IList<T> list, T item)
    {
        if (list.Contains(item)) return false;
        list.Add(item);
        return true;
    }

    public static string ToJson(object value) => JsonSerializer.Serialize(value);

    public static T? FromJson<T>(string text) => JsonSerializer.Deserialize<T>(text);
}
