namespace Vantaro.Game.Economy;

/// <summary>The winnings of online games closed while the player was away: coins and experience.</summary>
public sealed class UserPayout
{
    public int payout_id { get; set; }
    public int cash { get; set; }
    public int count { get; set; }
    public long general_winnings { get; set; }
    public int xp { get; set; }
}
