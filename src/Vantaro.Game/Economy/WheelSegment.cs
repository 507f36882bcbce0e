namespace Vantaro.Game.Economy;

/// <summary>What a wheel segment pays: nothing, coins, cash, or a win-or-lose outcome (the challenge window's skip wheel).</summary>
public enum MiniGameRewardType
{
    None = 0,
    Coins = 1,
    Cash = 2,
    WinLose = 3,
}

/// <summary>One segment of a prize wheel: what it pays and how much.</summary>
public sealed record WheelSegment(MiniGameRewardType RewardType, int CoinValue, bool WinItem = false)
{
    /// <summary>The segment's label: the amount (cash with its icon), the win or lose term, or nothing.</summary>
    public string Label(Func<string, string> term) => RewardType switch
    {
        MiniGameRewardType.WinLose => term(WinItem ? "SpinToWin_Skip_Win" : "SpinToWin_Skip_Lose"),
        MiniGameRewardType.Cash => "<sprite=1> " + Vantaro.Game.Scripts.Game.Shared.Utils.IntToFormattedString(CoinValue, false),
        MiniGameRewardType.Coins => Vantaro.Game.Scripts.Game.Shared.Utils.IntToFormattedString(CoinValue, false),
        _ => "",
    };

    /// <summary>A segment that pays into the wallet.</summary>
    public bool Pays => RewardType is MiniGameRewardType.Coins or MiniGameRewardType.Cash && CoinValue > 0;
}
