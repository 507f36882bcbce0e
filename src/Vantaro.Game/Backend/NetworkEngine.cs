using System.Collections;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Backend;

/// <summary>
/// The client of the game's backend. Every call is a routine the caller starts on its own object; the reply reaches
/// the handler on the main thread. No backend client is built into this version: nothing is sent, and each call
/// ends at once with a transport failure, as a device without a connection would see it. The backend address is
/// only taken when <see cref="BackendAddress"/> accepts it.
/// </summary>
public class NetworkEngine : SingletonBehaviour<NetworkEngine>
{
    /// <summary>Preference holding the backend's base address (empty: no backend).</summary>
    public const string ServerUrlPref = "ServerUrlPref";

    /// <summary>After each reply with a server time: the device clock is within the allowed deviation.</summary>
    public bool UserTimeValid = true;

    /// <summary>The server time of the most recent reply that carried one (unix seconds); it does not advance.</summary>
    public int CurrentServerTime;

    /// <summary>
    /// The backend's base address: the stored one when it is acceptable, else empty (no backend). Setting it
    /// stores an acceptable address; any other is ignored with a log line.
    /// </summary>
    public static string ServerUrl
    {
        get
        {
            var stored = GameEngine.Current?.Preferences.GetString(ServerUrlPref, "") ?? "";
            if (stored.Length == 0) return "";
            var url = BackendAddress.Check(stored, out var reason);
            if (url is null) Log.WarningOnce("backend-url:" + stored, "The stored backend address is not used: " + reason + ".");
            return url ?? "";
        }
        set
        {
            var url = BackendAddress.Check(value, out var reason);
            if (url is null)
            {
                Log.Warning("A backend address was ignored: " + reason + ".");
                return;
            }
            GameEngine.Current?.Preferences.SetString(ServerUrlPref, url);
        }
    }

    /// <summary>Whether a usable backend address is set.</summary>
    public static bool HasServer => ServerUrl.Length > 0;

    /// <summary>Asks for the start-up configuration record, with the stored dart and chat shop versions.</summary>
    public IEnumerator Init(NetworkDelegate handler)
    {
        var prefs = SceneObject.Engine.Preferences;
        return Send("init", new Dictionary<string, string>
        {
            ["shop_version"] = prefs.GetString("DartShopVersion2", ""),
            ["chat_shop_version"] = prefs.GetString("ChatShopVersion2", ""),
        }, handler);
    }

    /// <summary>Asks for the home status (badges, rewards and the home popups).</summary>
    public IEnumerator GetHomeStatus(NetworkDelegate handler) => Send("homeStatus", new Dictionary<string, string>(), handler);

    /// <summary>Asks for the current event.</summary>
    public IEnumerator GetEventDetails(NetworkDelegate handler) => Send("getEventDetails", new Dictionary<string, string>(), handler);

    public IEnumerator CollectDartBitPayout() => Send("collectDartBitPayout", new Dictionary<string, string>(), null);

    /// <summary>Actions asked for, in order (the action name and its fields), for diagnosis and tests.</summary>
    public readonly List<(string Action, Dictionary<string, string> Fields)> Requests = new();

    /// <summary>Reports the device user's presence with the venue and the mode's short name.</summary>
    public IEnumerator UpdatePlayerState(PlayerState state, int environment = -1, string type = "") =>
        Send("updatePlayerState", new Dictionary<string, string>
        {
            ["state"] = ((int)state).ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["environment"] = environment.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["type"] = type,
        }, null);

    public IEnumerator QuitSocialGame(string gameToken, NetworkDelegate? responseHandler) =>
        Send("quitSocialGame", new Dictionary<string, string> { ["game_token"] = gameToken }, responseHandler);

    public IEnumerator ForfeitSocialGame(string gameToken, NetworkDelegate? responseHandler) =>
        Send("forfeitSocialGame", new Dictionary<string, string> { ["game_token"] = gameToken }, responseHandler);

    public IEnumerator SubmitArcadeLeaderboard(int points, int mode, NetworkDelegate? responseHandler) =>
        Send("submitArcadeGameScore", new Dictionary<string, string> { ["game_type"] = Num(mode), ["points"] = Num(points) }, responseHandler);

    public IEnumerator SubmitFreeMiniGamePlayed(int miniGameType, int time, int seed, NetworkDelegate? responseHandler) =>
        Send("submitFreeMiniGamePlayed",
            new Dictionary<string, string> { ["game_type"] = Num(miniGameType), ["time"] = Num(time), ["seed"] = Num(seed) }, responseHandler);

    /// <summary>Reports a prize won in a mini game (the wallet was paid by the caller).</summary>
    public IEnumerator PrizePayout(int amount, int currency, bool premium, int gameType, NetworkDelegate? responseHandler) =>
        Send("prizePayout", new Dictionary<string, string>
        {
            ["amount"] = Num(amount), ["currency"] = Num(currency), ["premium"] = premium ? "True" : "False", ["game_type"] = Num(gameType),
        }, responseHandler);

    public IEnumerator SubmitMiniGameAdditionalData(int miniGameType, string additionalData, NetworkDelegate? responseHandler) =>
        Send("submitMiniGameAdditionalData",
            new Dictionary<string, string> { ["game_type"] = Num(miniGameType), ["additional_data"] = additionalData }, responseHandler);

    private static string Num(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Uploads the match log.</summary>
    public IEnumerator UploadGameLog(NetworkDelegate? responseHandler = null) =>
        Send("uploadGameLog", new Dictionary<string, string> { ["log"] = Scripts.General.Logs.GameLog.GetGameLogs() }, responseHandler);

    private IEnumerator Send(string action, Dictionary<string, string> fields, NetworkDelegate? handler)
    {
        Requests.Add((action, fields));
        if (ServerUrl.Length == 0) Log.Debug("No backend configured; " + action + " not sent");
        yield return null;
        handler?.Invoke(new Response { Error = true });
    }
}
