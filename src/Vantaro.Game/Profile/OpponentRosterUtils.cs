using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Profile;

/// <summary>
/// The opponent roster's operations, read as <c>Utils.OpponentNameFromEnum</c> and so on: they build and name roster
/// records, so they live beside them and not with the shared utilities below the records.
/// </summary>
public static class OpponentRosterUtils
{
    private static readonly string[] CharacterNames =
    [
        "The Pilot", "The Circuit", "The Wizard", "The Chef", "The Jester", "The Fashion",
        "The Breeze", "The Pressure", "The Boss", "The Silence", "The Machine",
    ];

    extension(Utils)
    {
        /// <summary>The display name of a built-in opponent; "" for the local guest and for values outside the roster.</summary>
        public static string OpponentNameFromEnum(OpponentNamesEnum opp)
        {
            var value = (int)opp;
            if (value is >= 1 and <= 11)
                return CharacterNames[value - 1];
            if (value is >= 12 and <= 52)
            {
                foreach (var p in AIOpponentProfiles.Professionals)
                {
                    if (p.AIName == opp)
                        return p.Username;
                }
            }
            return "";
        }

        /// <summary>
        /// A new, otherwise empty profile carrying copies of the general, X01, Around the Clock and Cricket records: what
        /// is uploaded when a computer opponent's statistics go to the backend.
        /// </summary>
        public static OpponentProfile MinifiedProfile(OpponentProfile profile)
        {
            ArgumentNullException.ThrowIfNull(profile);
            var minified = new OpponentProfile();
            minified.GeneralStats!.Replace(profile.GeneralStats, false);
            minified.TotalX01Stats!.Replace(profile.TotalX01Stats, false);
            minified.TotalClockStats!.Replace(profile.TotalClockStats, false);
            minified.TotalCricketStats!.Replace(profile.TotalCricketStats, false);
            return minified;
        }

        /// <summary>
        /// Turns the backend's record of another user into an opponent profile. The dart goes through the ability fill-in
        /// (so abilities are clamped and an unreadable dart becomes the default dart); missing records leave theirs empty.
        /// </summary>
        public static OpponentProfile ConvertOpponent(OpponentProfileDetails opponentDetails)
        {
            ArgumentNullException.ThrowIfNull(opponentDetails);
            var user = opponentDetails.User;
            var profile = new OpponentProfile
            {
                PlayerToken = user?.uuid,
                Username = user?.username,
                DartJson = user?.dart,
                Avatar = user?.avatar,
                SmallAvatar = user?.avatar_small,
                Privacy = user?.privacy ?? false,
            };
            profile.GeneralStats!.Replace((object?)opponentDetails.GeneralStats, false);
            profile.TotalX01Stats!.Replace((object?)opponentDetails.X01Stats, false);
            profile.TotalClockStats!.Replace((object?)opponentDetails.ClockStats, false);
            profile.TotalCricketStats!.Replace((object?)opponentDetails.CricketStats, false);
            profile.TotalMiniGolfStats!.Replace((object?)opponentDetails.MiniGolfStats, false);
            profile.TotalProGolfStats!.Replace((object?)opponentDetails.ProGolfStats, false);
            profile.TotalScoreStats!.PlayerWins = opponentDetails.Scores?.player ?? 0;
            profile.TotalScoreStats.OpponentWins = opponentDetails.Scores?.opponent ?? 0;
            return profile;
        }
    }
}
