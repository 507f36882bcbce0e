using Vantaro.Engine.Core;

using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Profile;
using Vantaro.Game.Presentation;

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

        public static int PreviousGameCount => GameEngine.Current?.Preferences.GetInt("PreviousGameCount", 100) ?? 100;

        public static void IncrementChallenge(string id) => Vantaro.Game.Economy.ChallengesManager.Instance?.IncrementChallenge(id);

        public static void MarkTurnAsSpecial() => ReplayManager.Instance?.MarkTurnAsSpecial();

        public static void ZoomInOutshot(float x, float y) => EnvironmentManager.Instance?.ZoomInOutshot(x, y);

        public static void ResetTurnCamera() => EnvironmentManager.Instance?.ResetTurnCamera();

        public static void SetTurnPosition(bool playerActive) => EnvironmentManager.Instance?.SetTurnPosition(playerActive);

        /// <summary>Turn-based games are not played in this build; their record keeper is not there to receive the visit.</summary>
        public static void RecordTurnbased(int score, IReadOnlyList<BaseStats> stats) { }
    }
}
