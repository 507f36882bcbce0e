using System.Globalization;
using System.Text.Json;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>
/// The prize tables of the Lucky Dart game and the draw of one prize. Each of the five tiers has a list of candidate
/// prizes for a free game and one for a token game; the game's seed picks the entry, so the legend on screen and the
/// prize paid are the same for a board. The tables come from the preferences "LuckyFreePrizes" and
/// "LuckyPremiumPrizes"; a missing, unreadable or incomplete table falls back to the built-in prizes tier by tier.
/// </summary>
public sealed class MiniGamePrizeController
{
    /// <summary>One prize: a currency and an amount (stored as "c", the currency's number, and "a").</summary>
    public sealed class CurrencyAndAmount
    {
        public CurrencyAndAmount() { }

        public CurrencyAndAmount(CurrencyType type, int amount)
        {
            Type = type;
            Amount = amount;
        }

        public CurrencyType Type;

        public int Amount;

        public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} {1}", Amount, Type);
    }

    public const string FreePrizesPref = "LuckyFreePrizes";
    public const string PremiumPrizesPref = "LuckyPremiumPrizes";

    /// <summary>The candidate prizes of each tier in a free game.</summary>
    public Dictionary<PrizeTier, CurrencyAndAmount[]> FreePrizes = new();

    /// <summary>The candidate prizes of each tier in a token game.</summary>
    public Dictionary<PrizeTier, CurrencyAndAmount[]> PremiumPrizes = new();

    private int _seed;
    private bool _initialised;

    /// <summary>The tables have been loaded.</summary>
    public bool Initialised => _initialised;

    /// <summary>The seed of the prize draw.</summary>
    public int Seed => _seed;

    /// <summary>The built-in prize of each tier, the same for free and token games.</summary>
    public static Dictionary<PrizeTier, CurrencyAndAmount[]> DefaultPrizes() => new()
    {
        [PrizeTier.Gold] = new[] { new CurrencyAndAmount(CurrencyType.Cash, 40) },
        [PrizeTier.Green] = new[] { new CurrencyAndAmount(CurrencyType.Cash, 2) },
        [PrizeTier.Red] = new[] { new CurrencyAndAmount(CurrencyType.Coins, 500) },
        [PrizeTier.Blue] = new[] { new CurrencyAndAmount(CurrencyType.Coins, 100) },
        [PrizeTier.Purple] = new[] { new CurrencyAndAmount(CurrencyType.Coins, 90) },
    };

    /// <summary>Keeps the seed of the prize draw and loads the two tables the first time.</summary>
    public void SetupPrizes(int seed)
    {
        _seed = seed;
        if (_initialised) return;
        var prefs = GameEngine.Current?.Preferences;
        FreePrizes = ReadTable(prefs?.GetString(FreePrizesPref, "") ?? "", FreePrizesPref);
        PremiumPrizes = ReadTable(prefs?.GetString(PremiumPrizesPref, "") ?? "", PremiumPrizesPref);
        _initialised = true;
    }

    /// <summary>Loads given tables in place of the stored ones (a prize screen preview, tests).</summary>
    internal void UseTables(Dictionary<PrizeTier, CurrencyAndAmount[]> free, Dictionary<PrizeTier, CurrencyAndAmount[]> premium, int seed)
    {
        FreePrizes = free;
        PremiumPrizes = premium;
        _seed = seed;
        _initialised = true;
    }

    /// <summary>The prizes of one kind of game.</summary>
    public Dictionary<PrizeTier, CurrencyAndAmount[]> Table(bool freeGame) => freeGame ? FreePrizes : PremiumPrizes;

    /// <summary>
    /// The entry of a tier that this seed pays: the first one, or the seeded choice among two or more. A tier without
    /// entries gives its built-in prize; no prize tier gives none.
    /// </summary>
    public static CurrencyAndAmount? Choose(IReadOnlyDictionary<PrizeTier, CurrencyAndAmount[]> table, PrizeTier tier, int seed)
    {
        if (!LuckyDartRings.IsPrizeTier(tier)) return null;
        if (!table.TryGetValue(tier, out var entries) || entries is null || entries.Length == 0)
        {
            Log.Error("The Lucky Dart prize table has no prize for " + tier + "; the built-in prize is used");
            entries = DefaultPrizes()[tier];
        }
        int index = entries.Length >= 2 ? Utils.GetSeededRandomRange(0, entries.Length, seed) : 0;
        return entries[index];
    }

    /// <summary>The prize this controller's seed pays for a tier of a kind of game (loading the tables first when needed).</summary>
    public CurrencyAndAmount? PrizeFor(PrizeTier tier, bool freeGame)
    {
        if (!_initialised) SetupPrizes(0);
        return Choose(Table(freeGame), tier, _seed);
    }

    /// <summary>
    /// Draws the prize of a tier and pays it into the wallet. Returns false, with nothing paid, when the tier pays
    /// nothing or the wallet could not keep the payment; the prize drawn is given out either way so the caller can say
    /// what it was.
    /// </summary>
    public bool CollectPrize(IArcadeWallet wallet, PrizeTier tier, bool freeGame, out CurrencyType type, out int amount)
    {
        var prize = PrizeFor(tier, freeGame);
        type = prize?.Type ?? CurrencyType.Coins;
        amount = prize?.Amount ?? 0;
        if (prize is null || amount <= 0) return false;
        return wallet.Pay(type, amount);
    }

    /// <summary>
    /// Reads a table: an object keyed by tier name or number whose values are lists of {"c": currency, "a": amount}.
    /// Every tier the text does not give usably (absent, empty, unreadable) takes its built-in prize.
    /// </summary>
    public static Dictionary<PrizeTier, CurrencyAndAmount[]> ReadTable(string json, string what = "prize table")
    {
        var table = DefaultPrizes();
        if (string.IsNullOrWhiteSpace(json)) return table;
        var read = new Dictionary<PrizeTier, CurrencyAndAmount[]>();
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (!MiniGameModeLuckyDart.AdditionalData.TryTier(entry.Name, out var tier)) continue;
                if (entry.Value.ValueKind != JsonValueKind.Array) continue;
                var prizes = new List<CurrencyAndAmount>();
                foreach (var item in entry.Value.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.Object) continue;
                    if (!item.TryGetProperty("c", out var c) || !c.TryGetInt32(out int currency)) continue;
                    if (!item.TryGetProperty("a", out var a) || !a.TryGetInt32(out int amount)) continue;
                    if (currency is < 0 or > 3 || amount <= 0) continue;
                    prizes.Add(new CurrencyAndAmount((CurrencyType)currency, amount));
                }
                if (prizes.Count > 0) read[tier] = prizes.ToArray();
            }
        }
        catch (JsonException e)
        {
            Log.Error("Unreadable " + what + ", the built-in prizes are used: " + e.Message);
            return table;
        }
        foreach (var tier in LuckyDartRings.Tiers)
        {
            if (read.TryGetValue(tier, out var prizes)) table[tier] = prizes;
            else Log.Error("The " + what + " has no prize for " + tier + "; the built-in prize is used");
        }
        return table;
    }
}
