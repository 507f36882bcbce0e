using Vantaro.Game.Profile;

namespace Vantaro.Game.Tests.Spine;

/// <summary>The match stake of the device player's profile, as the tests set and read it.</summary>
internal static class Stake
{
    private static UserProfile Profile
    {
        get
        {
            var profile = UserProfile.Instance ?? throw new InvalidOperationException("No profile");
            profile.EnsureInitialised();
            return profile;
        }
    }

    /// <summary>Records a stake as the versus screen's hand-off does, and saves it.</summary>
    public static void Arm(int amount, string item = "test_buyin")
    {
        MatchStake.Arm(Profile, amount, item);
        Profile.SaveImportant();
    }

    /// <summary>The stake at risk now, 0 when none.</summary>
    public static int AtRisk => MatchStake.Current(Profile)?.Amount ?? 0;

    /// <summary>The refund offered and not yet collected, 0 when none.</summary>
    public static int RefundOwed => MatchStake.RefundOwed(Profile);
}
