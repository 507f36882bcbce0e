using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantaro.Server.Api;

/// <summary>
/// The reply writer. Keys are written exactly as the records name them ("User", "sToken", "server_time"): no naming
/// policy. Absent records are left out rather than written as null.
/// </summary>
public static class ApiJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = null,
        DictionaryKeyPolicy = null,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        NumberHandling = JsonNumberHandling.Strict,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = false,
    };

    /// <summary>
    /// The envelope around <paramref name="result"/>: "response" (on success), "error" {code, message},
    /// "server_time", "server_time_allowance" and "sToken" (when the action made one). The start-up record puts
    /// "error" first, as its reader declares it.
    /// </summary>
    public static byte[] Envelope(ActionResult result, long serverTime, int allowance, bool errorFirst)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = Options.Encoder }))
        {
            w.WriteStartObject();
            if (errorFirst) WriteError(w, result);
            if (result.Response is not null)
            {
                w.WritePropertyName("response");
                JsonSerializer.Serialize(w, result.Response, result.Response.GetType(), Options);
            }
            if (!errorFirst) WriteError(w, result);
            w.WriteNumber("server_time", serverTime);
            w.WriteNumber("server_time_allowance", allowance);
            if (!string.IsNullOrEmpty(result.SessionToken)) w.WriteString("sToken", result.SessionToken);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    static void WriteError(Utf8JsonWriter w, ActionResult result)
    {
        w.WriteStartObject("error");
        w.WriteNumber("code", result.Code);
        w.WriteString("message", result.Message ?? (result.Code == ApiCodes.Ok ? "" : "error " + result.Code));
        w.WriteEndObject();
    }
}
