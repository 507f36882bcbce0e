/*
 * Sets up a scripted match in the X01 mode and gives tests typed access to its screen, score
 * panel, audio recorder and player records. The constructor picks the game from the start score
 * and passes the base class a callback that applies the double-in and double-out rules to the
 * mode.
 */
using Vantaro.Engine.Audio;
using Vantaro.Game.Presentation;
using Vantaro.Game.Presentation.ScorePanels;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.X01;

/// <summary>A real X01 match, darts thrown by script.</summary>
internal sealed class X01Match : ScriptedMatch
{
    public X01Match(int startScore = 501, int legs = 1, int sets = 1, bool doubleIn = false, bool doubleOut = true,
        OpponentType opponent = OpponentType.Local, int starter = 0, int seed = 1, OpponentNamesEnum character = OpponentNamesEnum.pilot)
        : base(startScore == 301 ? GameMode.Mode301 : GameMode.Mode501, opponent, legs, sets, starter, seed, character, mode =>
        {
            var x01 = (GameModeX01)mode;
            x01.DoubleIn = doubleIn;
            x01.DoubleOut = doubleOut;
        })
    {
    }

    /// <summary>
    /// Hides the base property to save a cast in each test; both return the same object.
    /// </summary>
    public new GameModeX01 Mode => (GameModeX01)base.Mode;

    public GameUIManager Ui => Mode.Screen();

    public X01Component Panel => Ui.X01Component!;

    public RecordingAudioController Audio => (RecordingAudioController)Host.Engine.Audio;

    public X01Stats Current(int player) => (X01Stats)Mode.PlayerCurrentStats[player];

    public X01Stats Total(int player) => (X01Stats)Mode.PlayerTotalStats[player];

    public int Score(int player) => Mode.PlayerScores[player];

    /// <summary>Sets the current player's score for the visit about to be thrown.</summary>
    public void SetScore(int score)
    {
        // The mode's score and the panel's text are set separately here, and tests read both, so
        // they must be kept in step.
        Mode.PlayerScores[Mode.CurrentPlayerIndex] = score;
        Panel.SetScore(Mode.CurrentPlayerIndex, score);
    }
}
