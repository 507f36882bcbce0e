using System.Text.Json;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Game.Halcyra;

/// <summary>The ad part of the toolkit's settings: the ad network's keys and placements, and which kinds are used.</summary>
public sealed class AdSettings
{
    public string AppKey { get; set; } = "";
    public string BannerPlacementId { get; set; } = "";
    public string RewardedPlacementId { get; set; } = "";
    public string InterstitialPlacementId { get; set; } = "";
    /// <summary>Off unless configured: a banner strip takes the bottom of every menu page.</summary>
    public bool UsesBanners { get; set; }
    public bool UsesRewarded { get; set; } = true;
    public bool UsesInterstitials { get; set; } = true;

    /// <summary>The placement names the service and its analytics use (the configured id, else the kind's name).</summary>
    public string Banner => BannerPlacementId.Length > 0 ? BannerPlacementId : "Banner";
    public string Rewarded => RewardedPlacementId.Length > 0 ? RewardedPlacementId : "Rewarded";
    public string Interstitial => InterstitialPlacementId.Length > 0 ? InterstitialPlacementId : "Interstitial";
}

/// <summary>
/// The toolkit's settings: the product's key at the toolkit server, the report and promotion addresses, the realtime
/// application id and the ad settings. They are configuration, never part of the program: every value is empty (the
/// interstitials and rewarded videos on, the banner off) unless the data folder holds "toolkit.json" with the values of this record, e.g.
/// <c>{"ApiKey":"...","ReporterServerURL":"https://...","Ads":{"UsesBanners":false}}</c>.
/// </summary>
public sealed class HCSettings
{
    public const string FileName = "toolkit.json";

    public static string ProductName => "Halcyra";

    public string ApiKey { get; set; } = "";

    /// <summary>The full address error reports are posted to; empty: reports are kept as files in the data folder.</summary>
    public string ReporterServerURL { get; set; } = "";

    /// <summary>The promotion service's base address; empty: the game's own server, when one is configured.</summary>
    public string PromotionServerURL { get; set; } = "";

    public string RealtimeAppId { get; set; } = "";

    /// <summary>The web page of an app in its store, to which the app's id is added ("?id=..."); empty: no store page opens.</summary>
    public string StorePageURL { get; set; } = "";

    public AdSettings Ads { get; set; } = new();

    /// <summary>The social pages the settings' buttons open (none configured: the buttons open nothing).</summary>
    public SocialMediaPageSettings Social { get; set; } = new();

    private static readonly EngineLocal<HCSettings?> _shared = new();

    /// <summary>The settings of this run, read once from the data folder.</summary>
    public static HCSettings Instance => _shared.Value ??= Load(GameEngine.Current?.DataDirectory);

    /// <summary>Replaces the settings of this run (a platform layer, the tests).</summary>
    public static void Use(HCSettings settings) => _shared.Value = settings;

    public static AdSettings AdSettings => Instance.Ads;

    /// <summary>The settings in the folder's "toolkit.json"; the defaults when there is none or it cannot be read.</summary>
    public static HCSettings Load(string? folder)
    {
        if (string.IsNullOrEmpty(folder)) return new HCSettings();
        string path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return new HCSettings();
        try
        {
            var info = new FileInfo(path);
            if (info.Length > 64 * 1024)
            {
                Log.Warning("The toolkit settings file is too large and was not read.");
                return new HCSettings();
            }
            var read = JsonSerializer.Deserialize<HCSettings>(File.ReadAllText(path), new JsonSerializerOptions { PropertyNameCaseInsensitive = true });
            if (read is null) return new HCSettings();
            read.Ads ??= new AdSettings();
            read.Social ??= new SocialMediaPageSettings();
            return read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning("The toolkit settings file could not be read (" + e.GetType().Name + "); the defaults are used.");
            return new HCSettings();
        }
    }
}
