using System.Text.Json;

namespace Vantaro.Server.Rooms;

/// <summary>
/// The eleven messages two players' objects exchange in a live match, with their argument types and bounds. A message
/// that is not one of them, or whose arguments are of the wrong type, out of range or not the game's records, is
/// dropped (with a log line by the hub) and never forwarded.
/// </summary>
public static class RoomMessageRules
{
    const int I = 0, F = 1, B = 2, T = 3, V = 4;

    public const int MaxDartsInMatch = 5000;
    public const int MaxChatKeyLength = 64;
    public const int MaxDartJsonLength = 2048;
    public const int MaxTurnJsonLength = 256 * 1024;
    public const double MaxMagnitude = 100_000;
    public const int MaxInstantiationValues = 8;

    static readonly Dictionary<string, int[]> Signatures = new(StringComparer.Ordinal)
    {
        ["OnThrow"] = [V, V, F, V, B, I],
        ["OnPlayerTimeUp"] = [],
        ["OnPlayerMissed"] = [],
        ["OnPlayerQuit"] = [],
        ["OnRematchRequest"] = [],
        ["OnSendChatMessage"] = [T],
        ["OnNeedDarts"] = [I],
        ["OnResendDarts"] = [T, I],
        ["OnPlayerReconnected"] = [],
        ["OnChangeDartPreset"] = [T],
        ["OnSendStay"] = [],
    };

    static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 16 };

    public static IReadOnlyCollection<string> Methods => Signatures.Keys;

    /// <summary>Whether the message may be forwarded; the reason when not.</summary>
    public static bool Check(string? method, WireValue[]? args, out string problem)
    {
        if (method is null || !Signatures.TryGetValue(method, out var kinds))
        {
            problem = "unknown message";
            return false;
        }
        args ??= [];
        if (args.Length != kinds.Length)
        {
            problem = $"{method} takes {kinds.Length} arguments, got {args.Length}";
            return false;
        }
        for (int i = 0; i < kinds.Length; i++)
        {
            if (args[i] is null || !Fits(args[i], kinds[i]))
            {
                problem = $"{method} argument {i + 1} is not of its type or out of range";
                return false;
            }
        }
        problem = method switch
        {
            "OnThrow" when args[5].N is < 1 or > MaxDartsInMatch => "OnThrow dart count out of range",
            // the sender's number of throws recorded in the whole match
            "OnNeedDarts" when args[0].N is < 0 or > MaxDartsInMatch => "OnNeedDarts count out of range",
            "OnSendChatMessage" when !IsPhraseKey(args[0].S!) => "OnSendChatMessage key is not a phrase key",
            "OnChangeDartPreset" when !IsDartRecord(args[0].S) => "OnChangeDartPreset carries no dart record",
            "OnResendDarts" when args[1].N is < 0 or > MaxDartsInMatch => "OnResendDarts visit index out of range",
            "OnResendDarts" when !IsTurnList(args[0].S!) => "OnResendDarts carries no throw list",
            _ => "",
        };
        return problem.Length == 0;
    }

    /// <summary>Instantiation data: a few well-formed values.</summary>
    public static bool CheckData(WireValue[]? data) =>
        data is not null && data.Length <= MaxInstantiationValues && data.All(v => v is not null && v.IsWellFormed(MaxDartJsonLength));

    static bool Fits(WireValue v, int kind)
    {
        if (!v.IsWellFormed(MaxTurnJsonLength)) return false;
        return kind switch
        {
            I => v.K == WireValue.Number && v.N == Math.Floor(v.N) && v.N is >= int.MinValue and <= int.MaxValue,
            F => v.K == WireValue.Number && Math.Abs(v.N) <= MaxMagnitude,
            B => v.K == WireValue.Flag,
            T => v.K == WireValue.Text,
            _ => v.K == WireValue.Vector && v.V!.All(c => Math.Abs(c) <= MaxMagnitude),
        };
    }

    static bool IsPhraseKey(string key) =>
        key.Length is > 0 and <= MaxChatKeyLength && key.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.');

    /// <summary>A dart description: a JSON object of bounded size.</summary>
    public static bool IsDartRecord(string? json)
    {
        if (string.IsNullOrEmpty(json) || json.Length > MaxDartJsonLength) return false;
        try
        {
            using var doc = JsonDocument.Parse(json, ReadOptions);
            return doc.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    static readonly string[] NumberKeys = ["sx", "sy", "sz", "ex", "ey", "ez", "s", "rx", "ry", "rz"];

    /// <summary>A list of the game's throw records: an array of objects with finite numbers, a dart count in range and an optional dart description.</summary>
    public static bool IsTurnList(string json)
    {
        if (json.Length == 0 || json.Length > MaxTurnJsonLength) return false;
        try
        {
            using var doc = JsonDocument.Parse(json, ReadOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Array || root.GetArrayLength() > MaxDartsInMatch) return false;
            foreach (var turn in root.EnumerateArray())
            {
                if (turn.ValueKind != JsonValueKind.Object) return false;
                foreach (var key in NumberKeys)
                {
                    if (!turn.TryGetProperty(key, out var n)) continue;
                    if (n.ValueKind != JsonValueKind.Number || !n.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > MaxMagnitude) return false;
                }
                if (turn.TryGetProperty("d", out var darts) && (darts.ValueKind != JsonValueKind.Number || !darts.TryGetInt32(out int count) || count is < 0 or > MaxDartsInMatch))
                    return false;
                if (turn.TryGetProperty("dj", out var dart) && dart.ValueKind != JsonValueKind.Null
                    && (dart.ValueKind != JsonValueKind.String || (dart.GetString() is { Length: > 0 } dj && !IsDartRecord(dj))))
                    return false;
            }
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
