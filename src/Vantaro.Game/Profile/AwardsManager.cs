using System.Text.Json;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Profile;

/// <summary>
/// Turns experience (shown to the player as fans) into a level from 1 to 200, a progress fraction and a rank title;
/// knows which dart-shop unlocks each level brings and what the current match is worth for a win and a loss.
/// </summary>
public class AwardsManager : SingletonBehaviour<AwardsManager>
{
    /// <summary>Highest level; also the last index of the experience table.</summary>
    public int MaxLevel = ExperienceTable.MaxLevel;

    /// <summary>Experience the current match gives for a win (every match set-up writes it).</summary>
    public int WinBaseXP;

    /// <summary>Experience the current match gives for a loss (every match set-up writes it).</summary>
    public int LossBaseXP;

    /// <summary>Sets and legs of the match being set up.</summary>
    public int ChosenSets, ChosenLegs;

    private readonly Dictionary<float, UnlockTypeEnum> _awardForLevel = new();

    protected override void Awake()
    {
        base.Awake();
        try
        {
            BuildAwards(Utils.GetShop());
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FileNotFoundException or FormatException)
        {
            Log.Error("AwardsManager could not read the dart catalogue: " + e.Message);
        }
    }

    /// <summary>Fills the unlocks from a dart catalogue: every series locked to a level unlocks at that level.</summary>
    internal void BuildAwards(string catalogue)
    {
        _awardForLevel.Clear();
        using var doc = JsonDocument.Parse(catalogue);
        var root = doc.RootElement;
        // the full catalogue names its lists in words, the compact one by letter
        (string Full, string Compact, UnlockTypeEnum Kind)[] lists =
        [
            ("flight_packs", "f", UnlockTypeEnum.ShopItemFlightSeries),
            ("stem_packs", "s", UnlockTypeEnum.ShopItemShaftSeries),
            ("barrel_packs", "b", UnlockTypeEnum.ShopItemBarrelSeries),
            ("point_packs", "p", UnlockTypeEnum.ShopItemPointSeries),
        ];
        foreach (var (full, compact, kind) in lists)
        {
            bool isFull = root.TryGetProperty(full, out var list);
            if (!isFull && !root.TryGetProperty(compact, out list)) continue;
            if (list.ValueKind != JsonValueKind.Array) continue;
            foreach (var series in list.EnumerateArray())
            {
                if (series.ValueKind != JsonValueKind.Object) continue;
                if (!series.TryGetProperty(isFull ? "lock_type" : "ty", out var type) || type.ValueKind != JsonValueKind.Number) continue;
                if (!series.TryGetProperty(isFull ? "lock_target" : "ta", out var target) || target.ValueKind != JsonValueKind.Number) continue;
                if (type.GetInt32() != 1) continue;
                AssignAwardForLevel(target.GetSingle(), kind);
            }
        }
    }

    public int GetLevel(long playerXP) => ExperienceTable.GetLevel(playerXP);

    /// <summary>Experience needed to pass the level.</summary>
    public int XPNeeded(int level) => ExperienceTable.XPNeeded(level);

    /// <summary>The cumulative experience at which the level after this one begins.</summary>
    public int XPForLevel(int level) => ExperienceTable.XPForLevel(level);

    /// <summary>The part of the current level done, 1.0 when complete (not clamped).</summary>
    public float PercentageThroughLevel(long fans, int level) => ExperienceTable.PercentageThroughLevel(fans, level);

    /// <summary>Experience already earned inside the level.</summary>
    public long XPThroughCurrentLevel(long fans, int level) => ExperienceTable.XPThroughCurrentLevel(fans, level);

    /// <summary>The unlocks of each level after <paramref name="prevLevel"/> up to <paramref name="newLevel"/>, in order.</summary>
    public List<UnlockTypeEnum> AwardsForLevel(int prevLevel, int newLevel)
    {
        var list = new List<UnlockTypeEnum>();
        for (int level = prevLevel + 1; level <= newLevel; level++)
            if (_awardForLevel.TryGetValue(level, out var award)) list.Add(award);
        return list;
    }

    /// <summary>Gives a level an unlock; a level that already has one unlocks several items.</summary>
    public void AssignAwardForLevel(float lockTarget, UnlockTypeEnum type) =>
        _awardForLevel[lockTarget] = _awardForLevel.ContainsKey(lockTarget) ? UnlockTypeEnum.ShopItem : type;

    /// <summary>Whether adding the experience to the profile's would raise the level.</summary>
    public bool WillPlayerLevelUpWithXP(int awardedXP)
    {
        long xp = UserProfile.DoesInstanceExist()?.GeneralStats.XP ?? 0;
        return GetLevel(xp + awardedXP) > GetLevel(xp);
    }

    /// <summary>The current match's experience for a win or a loss.</summary>
    public int CalculateXPToPlayer(bool winner) => winner ? WinBaseXP : LossBaseXP;

    /// <summary>The rank title term of a level.</summary>
    public string GetRankByLevel(int level) => ExperienceTable.RankTerm(level);

    /// <summary>Takes the current match's experience from an opponent's values.</summary>
    public void SetMatchExperience(OpponentProfile? opponent)
    {
        WinBaseXP = opponent?.WinXP ?? 0;
        LossBaseXP = opponent?.LoseXP ?? 0;
    }

    /// <summary>
    /// Adds the current match's experience for the result to the profile. Returns the amount, whether the level rose
    /// and the experience before, for the results screen's fans line and the level-up popup.
    /// </summary>
    public (int Amount, bool LevelledUp, long PreviousXP) AwardMatchExperience(bool won)
    {
        int amount = CalculateXPToPlayer(won);
        var profile = UserProfile.DoesInstanceExist();
        if (profile is null) return (amount, false, 0);
        long before = profile.GeneralStats.XP;
        bool levelled = WillPlayerLevelUpWithXP(amount);
        if (amount != 0) profile.GeneralStats.XP = before + amount;
        return (amount, levelled, before);
    }
}
