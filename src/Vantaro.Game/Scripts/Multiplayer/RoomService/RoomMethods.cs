using System.Numerics;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.General.Logs;

namespace Vantaro.Game.Scripts.Multiplayer.RoomService;

/// <summary>
/// The messages two players' objects exchange in a live match, with their argument types and bounds. Both the sender
/// and the receiver check a message here: one that is not one of these, has the wrong arguments, a number out of its
/// range or a record that does not read as the game's, is dropped with a log line and never reaches the match.
/// </summary>
public static class RoomMethods
{
    public const string OnThrow = "OnThrow";
    public const string OnPlayerTimeUp = "OnPlayerTimeUp";
    public const string OnPlayerMissed = "OnPlayerMissed";
    public const string OnPlayerQuit = "OnPlayerQuit";
    public const string OnRematchRequest = "OnRematchRequest";
    public const string OnSendChatMessage = "OnSendChatMessage";
    public const string OnNeedDarts = "OnNeedDarts";
    public const string OnResendDarts = "OnResendDarts";
    public const string OnPlayerReconnected = "OnPlayerReconnected";
    public const string OnChangeDartPreset = "OnChangeDartPreset";
    public const string OnSendStay = "OnSendStay";

    /// <summary>Most darts one match records (a count above it is no real match's).</summary>
    public const int MaxDartsInMatch = 5000;

    /// <summary>Longest chat phrase key.</summary>
    public const int MaxChatKeyLength = 64;

    /// <summary>Longest dart description.</summary>
    public const int MaxDartJsonLength = 2048;

    /// <summary>Longest throw list of a resend.</summary>
    public const int MaxTurnJsonLength = 256 * 1024;

    /// <summary>Largest coordinate, speed or angle a throw carries.</summary>
    public const float MaxMagnitude = 100_000f;

    /// <summary>Most values of a networked object's instantiation data, and the longest text among them.</summary>
    public const int MaxInstantiationValues = 8;
    public const int MaxInstantiationText = MaxDartJsonLength;

    /// <summary>Each message's argument types, in order.</summary>
    public static readonly IReadOnlyDictionary<string, RoomArgKind[]> Signatures = new Dictionary<string, RoomArgKind[]>(StringComparer.Ordinal)
    {
        [OnThrow] = [RoomArgKind.Vector3, RoomArgKind.Vector3, RoomArgKind.Float, RoomArgKind.Vector3, RoomArgKind.Bool, RoomArgKind.Int],
        [OnPlayerTimeUp] = [],
        [OnPlayerMissed] = [],
        [OnPlayerQuit] = [],
        [OnRematchRequest] = [],
        [OnSendChatMessage] = [RoomArgKind.Text],
        [OnNeedDarts] = [RoomArgKind.Int],
        [OnResendDarts] = [RoomArgKind.Text, RoomArgKind.Int],
        [OnPlayerReconnected] = [],
        [OnChangeDartPreset] = [RoomArgKind.Text],
        [OnSendStay] = [],
    };

    public static bool IsKnown(string? method) => method is not null && Signatures.ContainsKey(method);

    /// <summary>
    /// Checks a message and gives its arguments in their exact types (int, float, bool, string, Vector3): integers
    /// that came as longs or whole doubles, floats as doubles. False with the reason when it must be dropped.
    /// </summary>
    public static bool TryCheck(string? method, IReadOnlyList<object?>? args, out object?[] values, out string problem)
    {
        values = [];
        if (method is null || !Signatures.TryGetValue(method, out var kinds))
        {
            problem = "unknown message " + Shorten(method);
            return false;
        }
        args ??= [];
        if (args.Count != kinds.Length)
        {
            problem = $"{method} takes {kinds.Length} arguments, got {args.Count}";
            return false;
        }
        var result = new object?[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            if (!TryConvert(args[i], kinds[i], out result[i]))
            {
                problem = $"{method} argument {i + 1} is not a {kinds[i]} in range";
                return false;
            }
        }
        if (!TryCheckContent(method, result, out problem)) return false;
        values = result;
        return true;
    }

    /// <summary>Checks the instantiation data of a networked object: a few numbers, texts, flags or 3-vectors; numbers become doubles.</summary>
    public static bool TryCheckData(IReadOnlyList<object?>? data, out object?[] values, out string problem)
    {
        values = [];
        data ??= [];
        if (data.Count > MaxInstantiationValues)
        {
            problem = "too many instantiation values";
            return false;
        }
        var result = new object?[data.Count];
        for (int i = 0; i < data.Count; i++)
        {
            var v = data[i];
            bool ok = v switch
            {
                string s => s.Length <= MaxInstantiationText,
                bool or int => true,
                long l => l is >= int.MinValue and <= int.MaxValue,
                float f => float.IsFinite(f),
                double d => double.IsFinite(d),
                Vector3 vec => Finite(vec),
                _ => false,
            };
            if (!ok)
            {
                problem = $"instantiation value {i + 1} is not a number, text, flag or 3-vector in range";
                return false;
            }
            // numbers travel as one kind: every number of the data arrives as a double, whatever it was sent as
            result[i] = v switch
            {
                int n => (double)n,
                long n => (double)n,
                float n => (double)n,
                _ => v,
            };
        }
        values = result;
        problem = "";
        return true;
    }

    private static bool TryConvert(object? value, RoomArgKind kind, out object? converted)
    {
        converted = null;
        switch (kind)
        {
            case RoomArgKind.Int:
                switch (value)
                {
                    case int i: converted = i; return true;
                    case long l when l is >= int.MinValue and <= int.MaxValue: converted = (int)l; return true;
                    case double d when double.IsFinite(d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue: converted = (int)d; return true;
                    default: return false;
                }
            case RoomArgKind.Float:
                switch (value)
                {
                    case float f when Bounded(f): converted = f; return true;
                    case double d when double.IsFinite(d) && Bounded((float)d): converted = (float)d; return true;
                    case int i when Bounded(i): converted = (float)i; return true;
                    case long l when Bounded(l): converted = (float)l; return true;
                    default: return false;
                }
            case RoomArgKind.Bool:
                if (value is bool b) { converted = b; return true; }
                return false;
            case RoomArgKind.Text:
                if (value is string s) { converted = s; return true; }
                return false;
            case RoomArgKind.Vector3:
                if (value is Vector3 v && Finite(v)) { converted = v; return true; }
                return false;
            default:
                return false;
        }
    }

    private static bool TryCheckContent(string method, object?[] a, out string problem)
    {
        problem = "";
        switch (method)
        {
            case OnThrow:
                if ((int)a[5]! is < 1 or > MaxDartsInMatch) problem = "OnThrow dart count out of range";
                break;
            case OnNeedDarts:
                // the sender's count of throws recorded in the whole match
                if ((int)a[0]! is < 0 or > MaxDartsInMatch) problem = "OnNeedDarts count out of range";
                break;
            case OnSendChatMessage:
                var key = (string)a[0]!;
                if (key.Length == 0 || key.Length > MaxChatKeyLength || !key.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.'))
                    problem = "OnSendChatMessage key is not a phrase key";
                break;
            case OnChangeDartPreset:
                if (!IsDartRecord((string)a[0]!)) problem = "OnChangeDartPreset carries no dart record";
                break;
            case OnResendDarts:
                if ((int)a[1]! is < 0 or > MaxDartsInMatch) problem = "OnResendDarts visit index out of range";
                else if (!IsTurnList((string)a[0]!)) problem = "OnResendDarts carries no throw list";
                break;
        }
        return problem.Length == 0;
    }

    /// <summary>The text reads as the game's dart description.</summary>
    public static bool IsDartRecord(string json)
    {
        if (json.Length == 0 || json.Length > MaxDartJsonLength) return false;
        try
        {
            DartConstruction.FromJson(json);
            return true;
        }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>The text reads as a list of the game's throw records, each with finite values and a dart count in range.</summary>
    public static bool IsTurnList(string json)
    {
        if (json.Length == 0 || json.Length > MaxTurnJsonLength) return false;
        var turns = GameTurn.ListFromJson(json);
        if (turns is null || turns.Count > MaxDartsInMatch) return false;
        foreach (var t in turns)
        {
            if (t is null) return false;
            if (!Bounded(t.startX) || !Bounded(t.startY) || !Bounded(t.startZ) || !Bounded(t.endX) || !Bounded(t.endY) || !Bounded(t.endZ)
                || !Bounded(t.speed) || !Bounded(t.rotationX) || !Bounded(t.rotationY) || !Bounded(t.rotationZ)) return false;
            if (t.dartsthrown is < 0 or > MaxDartsInMatch) return false;
            if (!string.IsNullOrEmpty(t.dartJson) && !IsDartRecord(t.dartJson)) return false;
        }
        return true;
    }

    private static bool Bounded(float f) => float.IsFinite(f) && MathF.Abs(f) <= MaxMagnitude;

    private static bool Finite(Vector3 v) => Bounded(v.X) && Bounded(v.Y) && Bounded(v.Z);

    private static string Shorten(string? s) => s is null ? "(none)" : s.Length <= 40 ? "\"" + s + "\"" : "\"" + s[..40] + "...\"";
}
