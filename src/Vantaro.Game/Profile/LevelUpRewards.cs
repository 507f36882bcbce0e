namespace Vantaro.Game.Profile;

/// <summary>
/// What crossing from one level to another pays: 50 coins for every ordinary level gained and 2 cash for every
/// tenth level (10, 20, ...), whatever the mix. The levels come from the experience before the match and the
/// profile's experience now, so the popup shows the level the profile has.
/// </summary>
public readonly record struct LevelUpRewards(int PrevLevel, int NewLevel, int OrdinaryLevels, int TenthLevels)
{
    public const int CoinsPerLevel = 50, CashPerTenthLevel = 2;

    public long Coins => (long)CoinsPerLevel * OrdinaryLevels;

    public long Cash => (long)CashPerTenthLevel * TenthLevels;

    public bool PaysCoins => Coins > 0;

    public bool PaysCash => Cash > 0;

    public int LevelsGained => NewLevel - PrevLevel;

    /// <summary>The wallet reason of the coins: the count follows without a blank.</summary>
    public string CoinReason => "Level Up x" + OrdinaryLevels;

    /// <summary>The wallet reason of the cash: a blank, then the count of ordinary levels.</summary>
    public string CashReason => "Level Up x " + OrdinaryLevels;

    public static LevelUpRewards Between(int prevLevel, int newLevel)
    {
        if (newLevel <= prevLevel) return new LevelUpRewards(prevLevel, Math.Max(prevLevel, newLevel), 0, 0);
        int tenth = 0;
        for (int level = prevLevel + 1; level <= newLevel; level++)
            if (level % 10 == 0) tenth++;
        return new LevelUpRewards(prevLevel, newLevel, newLevel - prevLevel - tenth, tenth);
    }

    public static LevelUpRewards ForExperience(long prevXP, long xpNow) =>
        Between(ExperienceTable.GetLevel(prevXP), ExperienceTable.GetLevel(xpNow));
}
