using System.Globalization;
using System.Text;
using System.Text.Json;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Game.Scripts.Game.GameModes;

public partial class MiniGameModeLuckyDart
{
    /// <summary>
    /// The rings won since the daily reset, kept by the backend as the mini game's own state: the tiers won in free
    /// games ("f") and in token games ("p"), each an object of the five tier names with true or false. The tier of
    /// the latest token-game prize is kept in memory only.
    /// </summary>
    public sealed class AdditionalData
    {
        /// <summary>The tiers won in free games, gold to purple.</summary>
        public Dictionary<PrizeTier, bool> FreePrizesHit = NewMap();

        /// <summary>The tiers won in token games, gold to purple.</summary>
        public Dictionary<PrizeTier, bool> PremiumPrizesHit = NewMap();

        /// <summary>The tier of the latest token-game prize (not stored).</summary>
        public PrizeTier LastHit = PrizeTier.None;

        private static Dictionary<PrizeTier, bool> NewMap()
        {
            var map = new Dictionary<PrizeTier, bool>();
            foreach (var tier in LuckyDartRings.Tiers) map[tier] = false;
            return map;
        }

        /// <summary>True when every premium tier has been won.</summary>
        public bool AllPremiumPrizesHit()
        {
            foreach (var tier in LuckyDartRings.Tiers)
                if (!PremiumPrizesHit.TryGetValue(tier, out bool won) || !won) return false;
            return true;
        }

        /// <summary>The stored text: "f" then "p", each with the five tier names in order.</summary>
        public string ToJson()
        {
            var sb = new StringBuilder();
            sb.Append("{\"f\":");
            WriteMap(sb, FreePrizesHit);
            sb.Append(",\"p\":");
            WriteMap(sb, PremiumPrizesHit);
            sb.Append('}');
            return sb.ToString();
        }

        public override string ToString() => ToJson();

        private static void WriteMap(StringBuilder sb, Dictionary<PrizeTier, bool> map)
        {
            sb.Append('{');
            for (int i = 0; i < LuckyDartRings.Tiers.Length; i++)
            {
                var tier = LuckyDartRings.Tiers[i];
                if (i > 0) sb.Append(',');
                sb.Append('"').Append(tier.ToString()).Append("\":");
                sb.Append(map.TryGetValue(tier, out bool won) && won ? "true" : "false");
            }
            sb.Append('}');
        }

        /// <summary>
        /// Reads the stored text, starting from a fresh record and setting the entries found (a tier by its name or its
        /// number). Text that cannot be read gives a fresh record and a line in the log, so a damaged record never
        /// stops the game.
        /// </summary>
        public static AdditionalData FromJson(string? json)
        {
            var data = new AdditionalData();
            if (string.IsNullOrWhiteSpace(json)) return data;
            try
            {
                using var doc = JsonDocument.Parse(json);
                if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
                if (doc.RootElement.TryGetProperty("f", out var free)) ReadMap(free, data.FreePrizesHit);
                if (doc.RootElement.TryGetProperty("p", out var premium)) ReadMap(premium, data.PremiumPrizesHit);
            }
            catch (JsonException e)
            {
                Log.Error("Unreadable Lucky Dart record, starting with no rings won: " + e.Message);
                return new AdditionalData();
            }
            return data;
        }

        private static void ReadMap(JsonElement element, Dictionary<PrizeTier, bool> map)
        {
            if (element.ValueKind != JsonValueKind.Object) return;
            foreach (var entry in element.EnumerateObject())
            {
                if (!TryTier(entry.Name, out var tier)) continue;
                if (entry.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) map[tier] = entry.Value.GetBoolean();
            }
        }

        /// <summary>A tier by its name (any case) or its number; no prize is not a tier of the maps.</summary>
        internal static bool TryTier(string key, out PrizeTier tier)
        {
            if (int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
            {
                tier = (PrizeTier)n;
                return LuckyDartRings.IsPrizeTier(tier);
            }
            if (Enum.TryParse(key, true, out tier) && LuckyDartRings.IsPrizeTier(tier)) return true;
            tier = PrizeTier.None;
            return false;
        }
    }
}
