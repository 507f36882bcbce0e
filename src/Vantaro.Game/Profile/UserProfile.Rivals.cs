using Vantaro.Game.Economy;

namespace Vantaro.Game.Profile;

public partial class UserProfile
{
    private RivalChallengeContainer? _rivals;
    private string? _rivalsText;

    /// <summary>
    /// The rival challenges with the player's progress, read from the stored text (merged with the challenge file) the
    /// first time they are asked for after a load or a sign-out.
    /// </summary>
    public RivalChallengeContainer RivalChallengesContainer
    {
        get
        {
            if (_rivals is null || !ReferenceEquals(_rivalsText, _rivalChallenges))
            {
                var current = _rivals?.CurrentChallenge;
                _rivals = new RivalChallengeContainer(_rivalChallenges);
                if (current is not null) _rivals.CurrentChallenge = _rivals.GetChallenge(current.Opponent, current.Index);
                _rivals.ProfileModified += SaveRivalChallenges;
                _rivalChallenges = _rivals.ToString();
                _rivalsText = _rivalChallenges;
            }
            return _rivals;
        }
    }

    /// <summary>Keeps the rival challenges' progress on the device at once (a won challenge is never lost to a crash).</summary>
    public void SaveRivalChallenges()
    {
        if (_rivals is null) return;
        _rivalChallenges = _rivals.ToString();
        _rivalsText = _rivalChallenges;
        Store.SetString(Keys.RivalChallenges, _rivalChallenges);
        Store.Save();
    }

    /// <summary>Whether the challenge of a computer character or professional at an index is complete (none: no such challenge).</summary>
    public bool? IsRivalChallengeComplete(int opponent, int challenge) =>
        RivalChallengesContainer.GetChallenge((Vantaro.Game.Scripts.Game.Shared.OpponentNamesEnum)opponent, challenge)?.IsComplete();
}
