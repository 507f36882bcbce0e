using System.Text.Json;
using System.Text.Json.Nodes;
using Vantaro.Server.Api;

namespace Vantaro.Server.Actions;

/// <summary>Adds a member to a reply record that another area built (the home status's league and event results).</summary>
public static class ReplyParts
{
    public static JsonObject With(object? response, string name, object value)
    {
        var obj = response switch
        {
            JsonObject o => o,
            null => new JsonObject(),
            _ => JsonSerializer.SerializeToNode(response, response.GetType(), ApiJson.Options) as JsonObject ?? new JsonObject(),
        };
        obj[name] = JsonSerializer.SerializeToNode(value, value.GetType(), ApiJson.Options);
        return obj;
    }
}
