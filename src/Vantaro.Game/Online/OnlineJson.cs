using System.Text.Json;
using System.Text.Json.Serialization;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Game.Online;

/// <summary>
/// The reader of the online records, which keep their members as fields named by their JSON keys. Reading never
/// throws: a body that is not the record reads as none.
/// </summary>
public static class OnlineJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        Converters = { new Vantaro.Game.Profile.FiniteFloatConverter() },
    };

    public static T? Read<T>(string? body) where T : class
    {
        if (string.IsNullOrWhiteSpace(body)) return null;
        try
        {
            return JsonSerializer.Deserialize<T>(body, Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Debug("An online reply could not be read as " + typeof(T).Name + ": " + e.Message);
            return null;
        }
    }

    /// <summary>The reply's code (-1 unreadable) and, with code 0, its detail.</summary>
    public static (int Code, TDetail? Detail) ReadReply<TDetail>(string? body) where TDetail : class
    {
        var reply = Read<Reply<TDetail>>(body);
        if (reply is null) return (-1, null);
        int code = reply.error?.code ?? 0;
        return code == 0 ? (0, reply.response) : (code, null);
    }

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);

    private sealed class Reply<TDetail> where TDetail : class
    {
        public TDetail? response { get; set; }
        public Vantaro.Game.Backend.ErrorResponse? error { get; set; }
    }
}
