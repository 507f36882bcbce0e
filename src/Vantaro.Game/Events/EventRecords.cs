using System.Text.Json;

namespace Vantaro.Game.Events;

/// <summary>Reads the event and table records out of backend replies; a record that does not read is none.</summary>
public static class EventRecords
{
    private static readonly JsonSerializerOptions Options = new() { NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString };

    /// <summary>The reply's code and its "response" member, or none.</summary>
    public static (int Code, JsonElement? Response) Envelope(string body)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            var root = doc.RootElement;
            int code = root.TryGetProperty("error", out var e) && e.ValueKind == JsonValueKind.Object && e.TryGetProperty("code", out var c)
                && c.TryGetInt32(out int n) ? n : -1;
            JsonElement? response = root.TryGetProperty("response", out var r) && r.ValueKind == JsonValueKind.Object ? r.Clone() : null;
            return (code, response);
        }
        catch (JsonException)
        {
            return (-1, null);
        }
    }

    public static T? Read<T>(JsonElement? element) where T : class
    {
        if (element is not { ValueKind: JsonValueKind.Object or JsonValueKind.Array } e) return null;
        try
        {
            return e.Deserialize<T>(Options);
        }
        catch (JsonException)
        {
            return null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>A member of a reply's "response".</summary>
    public static T? Member<T>(JsonElement? response, string name) where T : class =>
        response is { } r && r.TryGetProperty(name, out var m) ? Read<T>(m) : null;

    /// <summary>The "new_event" of a successful event reply; none for a failure or a reply without one.</summary>
    public static EventDetails? NewEvent(string body)
    {
        var (code, response) = Envelope(body);
        return code == 0 ? Member<EventDetails>(response, "new_event") : null;
    }
}
