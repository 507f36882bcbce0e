using System.Collections;
using System.Globalization;
using System.Text;

namespace Vantaro.Game.Backend;

/// <summary>
/// The actions of the game's start, the accounts, the profile's sync and the rewards. Each makes a routine; its fields
/// are read when the routine's first step runs, in the order listed, an "if set" field only when it is not empty.
/// </summary>
public partial class NetworkEngine
{
    private static BackendFields Fields() => new();

    private static BackendFields? NoFields() => null;

    private IBackendProfile RequireProfile() =>
        Profile ?? throw new InvalidOperationException("no profile is connected to the backend client");

    // ---------------------------------------------------------------- start and home page

    /// <summary>"init": the start-up record, with the stored dart and chat shop versions ("1" when none is stored).</summary>
    public IEnumerator Init(NetworkDelegate? responseHandler) => Send("init", () =>
    {
        var prefs = SceneObject.Engine.Preferences;
        return Fields()
            .Add("shop_version", new StartupSettings(prefs).ShopVersion)
            .Add("chat_shop_version", new StartupSettings(prefs).ChatShopVersion);
    }, responseHandler);

    /// <summary>"homeStatus": badges, rewards and the home page's popups.</summary>
    public IEnumerator GetHomeStatus(NetworkDelegate? responseHandler) => Send("homeStatus", Fields, responseHandler);

    /// <summary>"collectDartBitPayout": the dart parts given on the home page were collected.</summary>
    public IEnumerator CollectDartBitPayout() => Send("collectDartBitPayout", Fields, null);

    // ---------------------------------------------------------------- sign-in and accounts

    public IEnumerator LoginWithEmail(string email, string password, NetworkDelegate? responseHandler) =>
        Send("loginWithEmail", () => Fields().Add("email", email).Add("password", password), responseHandler);

    public IEnumerator LoginWithFacebook(string accessToken, NetworkDelegate? responseHandler) =>
        Send("loginWithFacebook", () => Fields().Add("access_token", accessToken), responseHandler);

    /// <summary>"loginWithApple" with the identity token's bytes read as UTF-8 text.</summary>
    public IEnumerator LoginWithAppleToken(byte[] token, NetworkDelegate? responseHandler) =>
        Send("loginWithApple", () => Fields().Add("token", Encoding.UTF8.GetString(token ?? Array.Empty<byte>())), responseHandler);

    public IEnumerator LoginWithAppleId(string appleId, NetworkDelegate? responseHandler) =>
        Send("loginWithApple", () => Fields().Add("apple_id", appleId), responseHandler);

    /// <summary>"loginGuestAccount": the stored guest id ("new" asks for a new guest account) and this device's id.</summary>
    public IEnumerator LoginGuestAccount(string userId, NetworkDelegate? responseHandler) =>
        Send("loginGuestAccount", () => Fields().AddIfSet("user_id", userId).AddIfSet("device_id", SignIn?.DeviceId), responseHandler);

    /// <summary>"registerAccount" from the profile's name, e-mail and password, and its opt-in state.</summary>
    public IEnumerator RegisterAccount(NetworkDelegate? responseHandler) => Send("registerAccount", () =>
    {
        var p = RequireProfile();
        return Fields().AddIfSet("username", p.Username).AddIfSet("email", p.Email).AddIfSet("password", p.Password)
            .Add("opt_in", p.OptInState);
    }, responseHandler);

    public IEnumerator UpgradeGuestAccount(NetworkDelegate? responseHandler) => Send("upgradeGuestAccount", () =>
    {
        var p = RequireProfile();
        return Fields().AddIfSet("username", p.Username).AddIfSet("email", p.Email).AddIfSet("password", p.Password);
    }, responseHandler);

    public IEnumerator LinkFacebookToAccount(string accessToken, NetworkDelegate? responseHandler) =>
        Send("linkFacebookToAccount", () => Fields().AddIfSet("access_token", accessToken), responseHandler);

    public IEnumerator PasswordReset(string email, NetworkDelegate? responseHandler) =>
        Send("passwordReset", () => Fields().Add("email", email), responseHandler);

    public IEnumerator Logout(NetworkDelegate? responseHandler) => Send("logout", Fields, responseHandler);

    // ---------------------------------------------------------------- the profile's sync

    /// <summary>
    /// "updateUser": the profile's whole state in one form, read from the profile when the routine starts, signed with
    /// the MD5 of the player token, the coin and cash balances, the timestamp and the integrity constant shared with
    /// the backend (a setting, <see cref="BackendConfiguration.SigningSecret"/>).
    /// </summary>
    public IEnumerator UpdateUser(string callingFunction, NetworkDelegate? responseHandler) =>
        Send("updateUser", () => UpdateUserFields(callingFunction), responseHandler);

    /// <summary>The fields of "updateUser" in their order.</summary>
    public BackendFields UpdateUserFields(string callingFunction)
    {
        var p = RequireProfile();
        var f = Fields()
            .AddIfSet("callingFunction", callingFunction)
            .AddIfSet("uuid", p.PlayerToken)
            .AddIfSet("username", p.Username)
            .AddIfSet("transaction_log", p.TransactionLogForSending())
            .AddIfSet("email", p.Email)
            .AddIfSet("password", p.Password)
            .AddOneZero("removed_ads", p.RemovedAds)
            .AddOneZero("privacy", p.Privacy)
            .Add("last_collection", p.LastCollection)
            .AddIfSet("dart", p.DartJson)
            .AddIfSet("locale", SceneObject.Engine.Device.CountryCode)
            .AddIfSet("timezone", TimezoneText(Clock))
            .Add("opt_in", p.OptInState);
        int timestamp = Timestamp();
        f.Add("timestamp", timestamp);
        f.Add("signature", Signature(p.PlayerToken, p.CoinBalance, p.CashBalance, timestamp, Configuration.SigningSecret));
        p.AddCurrencies(f);
        p.AddStatistics(f);
        f.Add("UserNotification", p.NotificationJson);
        return f;
    }

    /// <summary>The "updateUser" signature: MD5 of token, coins, cash and timestamp in decimal, and the secret, joined.</summary>
    public static string Signature(string? playerToken, long coins, long cash, int timestamp, string secret) =>
        Md5Sum((playerToken ?? "") + coins.ToString(CultureInfo.InvariantCulture) + cash.ToString(CultureInfo.InvariantCulture)
               + timestamp.ToString(CultureInfo.InvariantCulture) + (secret ?? ""));

    /// <summary>
    /// The device's offset from UTC in hours as "updateUser" sends it: (UTC - local) in hours plus 0.01, rounded to one
    /// decimal (halves to even), negated, written in the invariant culture without trailing zeros ("5.5", "-5", "0").
    /// </summary>
    public static string TimezoneText(TimeProvider clock)
    {
        var now = clock.GetUtcNow();
        double behind = -clock.LocalTimeZone.GetUtcOffset(now.UtcDateTime).TotalHours; // UTC - local
        double value = -Math.Round(behind + 0.01, 1, MidpointRounding.ToEven);
        if (value == 0) value = 0; // no negative zero at UTC itself
        return value.ToString("0.#", CultureInfo.InvariantCulture);
    }

    /// <summary>"uploadAvatar": the PNG bytes as the file part "data", named after the player token.</summary>
    public IEnumerator UploadAvatar(byte[] image, NetworkDelegate? responseHandler) =>
        Send("uploadAvatar", NoFields, responseHandler, file: () =>
            (image ?? Array.Empty<byte>(), "screenshot_" + SafeFilePart(Profile?.PlayerToken) + ".png", "image/png"));

    // a token is letters, digits and dashes; anything else never reaches the part's header
    private static string SafeFilePart(string? text) =>
        new((text ?? "").Where(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_').ToArray());

    public IEnumerator UpdateAiProfile(string name, string profile, NetworkDelegate? responseHandler) =>
        Send("updateAIProfile", () => Fields().AddIfSet("name", name).AddIfSet("profile", profile), responseHandler);

    /// <summary>"updateDartPresets": one preset; a preset never bought sends "purchased_int" empty.</summary>
    public IEnumerator UpdateUserDartPresets(PlayerDartPreset preset, NetworkDelegate? responseHandler) =>
        Send("updateDartPresets", () => Fields()
            .Add("preset_id", preset.PresetId)
            .Add("modified_int", preset.ModifiedInt)
            .Add("purchased_int", preset.PurchasedInt is int bought ? bought.ToString(CultureInfo.InvariantCulture) : "")
            .AddIfSet("preset_dart", preset.Dart), responseHandler);

    /// <summary>"registerDevice": the push provider and registration id.</summary>
    public IEnumerator RegisterDevice(string provider, string deviceId, NetworkDelegate? responseHandler) =>
        Send("registerDevice", () => Fields().Add("provider", provider).Add("device_id", deviceId), responseHandler);

    public IEnumerator UpdateDartStatus(string dartStatus, NetworkDelegate? responseHandler) =>
        Send("batchUpdateDartStatus", () => Fields().Add("dartStatus", dartStatus), responseHandler);

    public IEnumerator TidyDartStatus(string uniqueId, NetworkDelegate? responseHandler) =>
        Send("tidyDartStatus", () => Fields().Add("uniqueIds", uniqueId), responseHandler);

    public IEnumerator UpdateMedalStatus(string medalStatus, NetworkDelegate? responseHandler) =>
        Send("batchUpdateMedalStatus", () => Fields().Add("medalStatus", medalStatus), responseHandler);

    public IEnumerator UpdateChatStatus(string chatDetail, NetworkDelegate? responseHandler) =>
        Send("batchUpdateChatStatus", () => Fields().Add("chatItems", chatDetail), responseHandler);

    /// <summary>"updateRivalChallengesIndividual", with "complete" as "1"/"0".</summary>
    public IEnumerator UpdateRivalChallenges(int index, int opponent, bool complete, NetworkDelegate? responseHandler) =>
        Send("updateRivalChallengesIndividual", () => Fields().Add("index", index).Add("opp", opponent).AddOneZero("complete", complete), responseHandler);

    // ---------------------------------------------------------------- rewards and challenges

    /// <summary>"collectPayout": no fields at all; neither argument reaches the backend.</summary>
    public IEnumerator CollectPayout(int payoutId, int type) => Send("collectPayout", Fields, null);

    /// <summary>"prizePayout", with "premium" as "True"/"False".</summary>
    public IEnumerator PrizePayout(int amount, int currency, bool premium, int type, NetworkDelegate? responseHandler) =>
        Send("prizePayout", () => Fields().Add("amount", amount).Add("currency", currency).AddTrueFalse("premium", premium).Add("game_type", type),
            responseHandler);

    public IEnumerator SubmitFreeMiniGamePlayed(int miniGameType, int time, int seed, NetworkDelegate? responseHandler) =>
        Send("submitFreeMiniGamePlayed", () => Fields().Add("game_type", miniGameType).Add("time", time).Add("seed", seed), responseHandler);

    public IEnumerator SubmitMiniGameAdditionalData(int miniGameType, string additionalData, NetworkDelegate? responseHandler) =>
        Send("submitMiniGameAdditionalData", () => Fields().Add("game_type", miniGameType).Add("additional_data", additionalData), responseHandler);

    public IEnumerator GetDailyChallenges(NetworkDelegate? responseHandler) => Send("getDailyChallenges", Fields, responseHandler);

    public IEnumerator UpdateDailyChallenges(string challenges, NetworkDelegate? responseHandler) =>
        Send("updateDailyChallenges", () => Fields().Add("challenges", challenges), responseHandler);

    public IEnumerator UpdateDailyChallenge(string challenge, NetworkDelegate? responseHandler) =>
        Send("updateDailyChallenge", () => Fields().Add("challenge", challenge), responseHandler);

    public IEnumerator UpdatePreviousChallenges(string challenges, NetworkDelegate? responseHandler) =>
        Send("updatePreviousChallenges", () => Fields().Add("challenges", challenges), responseHandler);
}
