/*
 * Chooses the computer side's aim and accuracy in X01 and drives the perfect-leg marker. GetAiShot
 * gathers the match state and leaves the decision to X01ShotChoice, which also turns the player's
 * three-dart average into an accuracy. CheckIfOnTheWayToPerfect is called from DartHit for each
 * dart that has not taken the score below what the out rule allows.
 */
using Vantaro.Game.Scripts.Game.Board;

using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Seam;

namespace Vantaro.Game.Scripts.Game.GameModes;

public abstract partial class GameModeX01
{
    public override void GetAiShot(PlayerBase player, ref int aimNumber, ref BoardComponent aimComponent)
    {
        var route = GetOutshotForCurrentPlayer();
        var visit = VisitDarts().Select(d => new X01ShotChoice.VisitDart(d.Score, d.Number, d.BoardComponent)).ToList();
        // Still the score from before the visit, since DartHit subtracts only after the third
        // dart; the landed darts therefore go in separately. Slot 1 must be the player at the
        // board, because route and visit follow CurrentPlayerIndex.
        int start = PlayerScores.Count > 1 ? PlayerScores[1] : 0;
        bool doubledIn = PlayerStats.Count > 1 && PlayerStats[1] is { DoubleHit: true };
        var random = Vantaro.Engine.Core.GameEngine.Require().Random;
        X01ShotChoice.Choose(start, visit, route, DoubleIn, doubledIn, random, ref _prevListPos, ref aimNumber, ref aimComponent);
    }

    public override float GetBotAccuracy(PlayerBase player) => X01ShotChoice.Accuracy(BotAccuracy, player.ThreeDartAverage());

    public override float GetProAccuracy(PlayerBase player) => X01ShotChoice.Accuracy(ProAccuracy, player.ThreeDartAverage());

    /// <summary>
    /// Shows or hides the current player's nine-dart (501) or six-dart (301) marker after a dart that did not bust.
    /// </summary>
    public void CheckIfOnTheWayToPerfect(int remaining, int visit)
    {
        int k = Stats.RoundDartsThrown;
        int? show = X01PerfectLegMarker.Decide(k, GetStartScore(), remaining, visit, _noCheckouts);
        // Null leaves the marker as it is; 0 hides it.
        if (show is null) return;
        if (show == 0) Panel?.HideDartHighlight(CurrentPlayerIndex);
        else Panel?.ShowDartHighlight(CurrentPlayerIndex, show.Value);
    }
}
