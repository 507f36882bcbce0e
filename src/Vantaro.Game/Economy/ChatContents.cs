using System.Text.Json;
using System.Text.Json.Serialization;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Game.Economy;

/// <summary>The chat phrase catalogue: its packs, under the key "cp".</summary>
public sealed class ChatContents
{
    [JsonPropertyName("cp")] public List<ChatPackContents> cp { get; set; } = new();

    /// <summary>
    /// Reads a catalogue text (the stored one, the built-in file or the start-up reply's). Text that is not a
    /// catalogue is logged and gives an empty catalogue; packs with a price that is not a finite number are left out.
    /// </summary>
    public static ChatContents Parse(string? text)
    {
        var parsed = BuiltInData.Read<ChatContents>(text, "chat pack catalogue");
        if (parsed is null) return new ChatContents();
        parsed.cp ??= new List<ChatPackContents>();
        parsed.cp.RemoveAll(p => p is null || !float.IsFinite(p.price) || MathF.Abs(p.price) > 1e9f);
        foreach (var pack in parsed.cp) pack.contents?.RemoveAll(c => c is null);
        return parsed;
    }
}
