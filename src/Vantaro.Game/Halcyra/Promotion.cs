using System.Collections;
using System.Text.Json;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Backend;

namespace Vantaro.Game.Halcyra;

/// <summary>The promoted game of the promotion service's reply.</summary>
public sealed class PromotionResponseDetails
{
    public string download_url { get; set; } = "";
    public string identifier { get; set; } = "";
    public string video_url { get; set; } = "";
    public string name { get; set; } = "";
    /// <summary>How long the card shows, seconds (the desktop shows a still card, not a video).</summary>
    public int seconds { get; set; } = 8;
}

public sealed class PromotionErrorResponse
{
    public int code { get; set; }
    public string message { get; set; } = "";
}

public sealed class PromotionResponse
{
    public PromotionResponseDetails? response { get; set; }
    public PromotionErrorResponse? error { get; set; }
}

/// <summary>Shows the promotion card (a screen the platform provides); <paramref name="closed"/> runs when it goes.</summary>
public interface IPromotionCard
{
    void Show(PromotionResponseDetails promotion, Action closed);
}

/// <summary>
/// The cross-promotion: once per run, on the home page, a full-screen card about another game. The start-up asks
/// the promotion service (the toolkit settings' address, else the game's own server's "/toolkit") for it. The engine
/// has no video player, so the promotion shows as a still card with its title for its length; a tap opens its page,
/// which must be https. Without a service, a reply or a card, nothing is shown.
/// </summary>
public static class Promotion
{
    private sealed class State
    {
        public int RequestCount;
        public PromotionResponseDetails? Video;
        public bool Shown;
    }

    private static readonly EngineLocal<State?> _state = new();
    private static State Current => _state.Value ??= new State();

    /// <summary>The promotion the last request brought, or none.</summary>
    public static PromotionResponseDetails? Ready => Current.Video;

    public static bool Shown => Current.Shown;

    /// <summary>The service's address: the configured one without a trailing "/", else the game's server's toolkit.</summary>
    public static string ServiceAddress()
    {
        string configured = HCSettings.Instance.PromotionServerURL.Trim();
        if (configured.Length > 0) return configured.EndsWith('/') ? configured[..^1] : configured;
        string root = NetworkEngine.ServerRoot;
        return root.Length > 0 ? root + "/toolkit" : "";
    }

    /// <summary>Asks for the promotion; ends when the answer is in (or at once without a service).</summary>
    public static IEnumerator RequestPromo()
    {
        var s = Current;
        string address = ServiceAddress();
        var network = NetworkEngine.DoesInstanceExist();
        if (address.Length == 0 || network is null) yield break;
        s.RequestCount++;
        string? text = null;
        bool done = false;
        var fields = new List<KeyValuePair<string, string>>
        {
            new("__id_platform", "2"), new("api_key", HCSettings.Instance.ApiKey), new("request_count", s.RequestCount.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        };
        var request = network.PostToolkit(address + "/getPromotion", fields, t => { text = t; done = true; });
        while (request.MoveNext())
        {
            yield return request.Current;
            if (done) break;
        }
        if (text is null)
        {
            Log.Info("[Promotion] the promotion could not be fetched");
            yield break;
        }
        PromotionResponse? reply;
        try
        {
            reply = JsonSerializer.Deserialize<PromotionResponse>(text);
        }
        catch (JsonException)
        {
            reply = null;
        }
        if (reply?.error is { code: not 0 } error)
        {
            Log.Info($"[Promotion] {error.code} - {error.message}");
            yield break;
        }
        if (reply?.response is { } details && IsHttps(details.download_url) && details.name.Length is > 0 and <= 80) s.Video = details;
    }

    public static bool IsHttps(string? url) => Uri.TryCreate(url, UriKind.Absolute, out var u) && u.Scheme == Uri.UriSchemeHttps;

    /// <summary>Shows the promotion once per run when one is ready; true when it was shown now.</summary>
    public static bool ShowPromo()
    {
        var s = Current;
        if (s.Shown || s.Video is null) return false;
        var card = GameEngine.Current?.GetService<IPromotionCard>();
        if (card is null) return false;
        s.Shown = true;
        Advertising.RaiseAudioStarting();
        card.Show(s.Video, Advertising.RaiseAudioEnded);
        return true;
    }

    /// <summary>A tap on the card: its page opens (https only).</summary>
    public static bool OpenPromoted(PromotionResponseDetails promotion)
    {
        if (!IsHttps(promotion.download_url)) return false;
        HCAnalytics.LogEvent("Promotion", "Opened", promotion.identifier);
        return GameEngine.Current?.Application.OpenUrl(promotion.download_url) ?? false;
    }
}
