using System.Globalization;
using System.Text.Json.Serialization;

namespace Vantaro.Game.Profile;

/// <summary>One owned quick-chat phrase: its pack key, its number in the pack, hidden, its place in the list, seen.</summary>
public sealed class ChatItemDetail
{
    [JsonPropertyName("pa")] public string Pack { get; set; } = "";

    [JsonPropertyName("it")] public int Item { get; set; }

    [JsonPropertyName("h")] public int Hidden { get; set; }

    [JsonPropertyName("po")] public int Index { get; set; }

    [JsonPropertyName("v")] public int Viewed { get; set; }

    /// <summary>The pack key followed by the phrase number ("fi3"), as the phrase terms end.</summary>
    [JsonIgnore] public string Name => Pack + Item.ToString(CultureInfo.InvariantCulture);

    [JsonIgnore] public bool IsHidden => Hidden != 0;

    public ChatItemDetail Copy() => new() { Pack = Pack, Item = Item, Hidden = Hidden, Index = Index, Viewed = Viewed };
}
