using System.Text.Json;
using Vantaro.Engine.Core;

using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Seam;
using Vantaro.Game.Backend;

namespace Vantaro.Game.Scripts.Game.GameModes;

public abstract partial class GameModeX01
{
    /// <summary>What the X01 rules read of the match set-up, the profile and the venue, in one place.</summary>
    internal static class MatchContext
    {
        private static GameModeManager? Manager => GameModeManager.Instance;

        public static PlayerType PlayerType => Manager?.SelectedPlayerType ?? PlayerType.Local;

        public static OpponentType OpponentType => Manager?.SelectedOpponentType ?? OpponentType.None;

        public static int SetsRequired => Manager?.SetsRequired ?? 1;

        public static string UserName => UserProfile.Instance?.Username ?? "Player";

        public static string OpponentName => Manager?.SelectedOpponent?.Username ?? "Opponent";

        public static X01Stats? UserTotalX01Stats => UserProfile.Instance?.TotalX01Stats;

        public static X01Stats? OpponentTotalX01Stats => Manager?.SelectedOpponent?.TotalX01Stats;

        public static int CameraPref => GameEngine.Current?.Preferences.GetInt("CameraPref", 1) ?? 1;

        public static int PreviousGameCount => GameEngine.Current is { } engine ? new StartupSettings(engine.Preferences).PreviousGameCount(100) : 100;

        public static void IncrementChallenge(string id) => MatchSeam.Current.Challenges?.IncrementChallenge(id);

        public static void MarkTurnAsSpecial() => ReplayManager.Instance?.MarkTurnAsSpecial();

        /// <summary>Hands the turn-based manager the user's score and both players' match records as JSON.</summary>
        public static void RecordTurnbased(int score, IReadOnlyList<BaseStats> stats)
        {
            var social = Vantaro.Game.Online.SocialTurnManager.DoesInstanceExist();
            if (social is null) return;
            social.AddScore(score);
            social.AddMatchStats(JsonSerializer.Serialize(stats.OfType<X01Stats>().ToList()));
        }

        /// <summary>The turn record of the turn-based game being played, or none.</summary>
        public static Vantaro.Game.Online.TurnsDetails? TurnDetails => Manager?.CurrentTurnDetails;

        /// <summary>The checkout help is offered unless an event's rules switch it off.</summary>
        public static bool CheckoutHelpAllowed() =>
            !(Vantaro.Game.Events.EventsManager.DoesInstanceExist()?.IsEvent == true
              && GameModeManager.CurrentGameMode?.EventRules is { out_shot: false });
    }
}
