namespace Vantaro.Server.Api;

/// <summary>
/// The longest text each request field may carry. A field not named here may carry <see cref="DefaultMax"/>
/// characters; anything longer is refused before the action runs.
/// </summary>
public static class FieldLimits
{
    public const int DefaultMax = 1024;
    public const int MaxFields = 200;

    static readonly Dictionary<string, int> Max = new(StringComparer.Ordinal)
    {
        ["t"] = 20,
        ["sToken"] = 128,
        ["__id_platform"] = 4,
        ["client_version"] = 32,
        ["lang"] = 16,
        ["user_id"] = 128,
        ["device_id"] = 512,
        ["provider"] = 32,
        ["email"] = 254,
        ["password"] = 128,
        ["username"] = 32,
        ["uuid"] = 64,
        ["opt_in"] = 11,
        ["callingFunction"] = 512,
        ["transaction_log"] = 512 * 1024,
        ["currencies"] = 4096,
        ["dart"] = 8192,
        ["locale"] = 8,
        ["timezone"] = 8,
        ["timestamp"] = 20,
        ["signature"] = 32,
        ["UserNotification"] = 4096,
        ["shop_version"] = 32,
        ["chat_shop_version"] = 32,
        ["x01_prev_games"] = 16384,
        ["cricket_prev_games"] = 16384,
        ["progolf_prev_games"] = 16384,
        ["minigolf_prev_games"] = 16384,
        ["data"] = 64 * 1024,
    };

    public static int For(string field) => Max.TryGetValue(field, out int max) ? max : DefaultMax;
}
