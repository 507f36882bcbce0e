namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>The marks of each number on the two Cricket boards: the thrower's board first.</summary>
public sealed class PlayerCricketScore
{
    public List<CricketScoreData> player_one_board { get; set; } = new();

    public List<CricketScoreData> player_two_board { get; set; } = new();

    /// <summary>One board's entries in board order.</summary>
    public static List<CricketScoreData> Entries(IReadOnlyDictionary<int, int> board)
    {
        var list = new List<CricketScoreData>(CricketShotChoice.Numbers.Count);
        foreach (int n in CricketShotChoice.Numbers)
            list.Add(new CricketScoreData { number = n, marks = board.TryGetValue(n, out int m) ? m : 0 });
        return list;
    }
}
