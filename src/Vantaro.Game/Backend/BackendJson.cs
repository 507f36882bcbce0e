using System.Text.Json;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Game.Backend;

/// <summary>
/// The JSON reader and writer of the backend's records: exact key names, undeclared keys ignored, absent keys left at
/// their defaults. Reading never throws: a body that is not the record (not JSON, wrong types, the JSON null) is none.
/// </summary>
public static class BackendJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = false,
        Converters = { new FiniteNumberConverter() },
    };

    /// <summary>The body as the record, or none when it cannot be read as one.</summary>
    public static T? Read<T>(string? body) where T : class
    {
        if (string.IsNullOrWhiteSpace(body)) return null;
        try
        {
            return JsonSerializer.Deserialize<T>(body, Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Debug("A backend reply could not be read as " + typeof(T).Name + ": " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// A reply's error code and detail: the code first (-1 when the body is not readable, 0 when it has no "error"),
    /// the detail only with code 0.
    /// </summary>
    public static (int Code, TDetail? Detail) ReadReply<TReply, TDetail>(string? body)
        where TReply : ReplyRecord<TDetail> where TDetail : class
    {
        var reply = Read<TReply>(body);
        if (reply is null) return (-1, null);
        int code = reply.error?.code ?? 0;
        return code == 0 ? (0, reply.response) : (code, null);
    }

    /// <summary>A record as JSON text; a value JSON cannot carry (NaN, infinity) is refused with a log line and gives "".</summary>
    public static string Write<T>(T value)
    {
        try
        {
            return JsonSerializer.Serialize(value, Options);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or JsonException)
        {
            Log.Error("A record for the backend could not be written: " + e.Message);
            return "";
        }
    }
}
