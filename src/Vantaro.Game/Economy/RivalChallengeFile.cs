using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Economy;

/// <summary>
/// Reader of the rival challenge file: an object whose keys are opponent names and whose values are each opponent's
/// challenges in index order.
/// </summary>
public static class RivalChallengeFile
{
    /// <summary>
    /// The challenges of a file or stored text by opponent, in the text's order. Text that is not such a map is
    /// logged and gives an empty map; keys that name no opponent and empty entries are left out.
    /// </summary>
    public static Dictionary<OpponentNamesEnum, List<RivalChallenge>> Parse(string? text)
    {
        var result = new Dictionary<OpponentNamesEnum, List<RivalChallenge>>();
        var raw = BuiltInData.Read<Dictionary<string, List<RivalChallenge?>?>>(text, "rival challenge list");
        if (raw is null) return result;
        foreach (var (key, list) in raw)
        {
            if (list is null || !Enum.TryParse<OpponentNamesEnum>(key, ignoreCase: false, out var opponent)
                || !Enum.IsDefined(opponent) || int.TryParse(key, out _))
                continue;
            var challenges = new List<RivalChallenge>();
            foreach (var c in list)
                if (c is not null) challenges.Add(c);
            result[opponent] = challenges;
        }
        return result;
    }
}
