namespace Vantaro.Game.Profile;

public partial class UserProfile
{
    /// <summary>
    /// The stored text of the rival challenges (the economy reads and writes the challenges through it); a new text
    /// is kept on the device at once, so a won challenge is never lost to a crash.
    /// </summary>
    public string RivalChallengesText
    {
        get => _rivalChallenges;
        set
        {
            _rivalChallenges = value ?? "";
            Store.SetString(Keys.RivalChallenges, _rivalChallenges);
            Store.Save();
        }
    }
}
