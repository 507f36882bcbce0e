using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Seam;

namespace Vantaro.Game.Presentation.ScorePanels;

/// <summary>The Mini Golf card: the golf card with the hole and par of the turn, the turn's darts and the stick button.</summary>
public class MiniGolfComponent : GolfComponent, IMiniGolfPanel
{
    public MiniGolfTurnDart[] MiniTurns = Array.Empty<MiniGolfTurnDart>();
    public SceneObject? MiniTurnView;
    public SceneObject? MiniStickButton;
    public Label? MiniCurrentStrokes;
    public Label? MiniPar;
    public Label? MiniHole;
    public SceneObject? MiniScoreboard;

    /// <summary>1 while player 1 has the turn, else 0.</summary>
    public int _player;

    /// <summary>Called by the stick button; the running mode by default.</summary>
    public Action? StickRequested;

    public override void NextTurn(int currentPlayer, int hole, int par)
    {
        base.NextTurn(currentPlayer, hole, par);
        foreach (var total in new[] { Player1Shots, Player2Shots })
        {
            if (total is null) continue;
            Tweens.Kill(total);
            total.Color = Color.White;
        }
        SetTurnUi(hole, par);
        MiniNextTurn(currentPlayer);
    }

    public void SetTurnUi(int hole, int par)
    {
        if (MiniHole is not null) MiniHole.Text = Format("Golf_Hole", hole);
        if (MiniPar is not null) MiniPar.Text = Format("Golf_Par", par);
        foreach (var dart in MiniTurns) dart.Status(0);
    }

    public void MiniNextTurn(int currentPlayer)
    {
        _player = currentPlayer != 0 ? 1 : 0;
        MiniTurnView?.SetActive(false);
        MiniStickButton?.SetActive(false);
        MiniScoreboard?.SetActive(true);
    }

    /// <summary>A dart of the turn: its place in the turn view, the thrower's total pulsing, the stick button offered to the user.</summary>
    public void DartScore(int dartNumber, int dartScore)
    {
        if (dartNumber >= 0 && dartNumber < MiniTurns.Length)
        {
            MiniTurns[dartNumber].Strokes = dartScore;
            MiniTurns[dartNumber].Status(1);
            if (dartNumber > 0) MiniTurns[dartNumber - 1].Status(2);
        }
        if (dartNumber == 0)
        {
            var total = _player == 1 ? Player2Shots : Player1Shots;
            if (total is not null)
            {
                var t = total;
                Tweens.Kill(t);
                t.Color = Color.White;
                Tweens.To(() => t.Color, c => t.Color = c, Color.White.WithAlpha(0.3f), 0.6f).SetLoops(-1, LoopType.Yoyo).SetTarget(t);
            }
            if (_player == 0 && dartScore != 1) ShowStickButton();
        }
        if (dartNumber == 2) HideStickButton();
        if (dartScore == 1) HideStickButton();
    }

    /// <summary>The user sticks with the turn's last dart.</summary>
    public void KeepCurrentScore_OnClick()
    {
        if (StickRequested is not null) StickRequested();
        else
        {
            var mode = GameModeManager.CurrentGameMode;
            if (mode is not null && mode is not GameModeMiniGolf)
                throw new InvalidCastException("The stick button belongs to Mini Golf, not " + mode);
            (mode as GameModeMiniGolf)?.KeepCurrentScore_OnClick();
        }
        HideStickButton();
    }

    public void HideStickButton() => MiniStickButton?.SetActive(false);

    public void ShowStickButton() => MiniStickButton?.SetActive(true);
}
