using System.Globalization;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;

namespace Vantaro.Game.Presentation.ScorePanels;

/// <summary>One hole's column on the golf card: the hole number, its par, both players' strokes and the par tag of the hole being played.</summary>
public class GolfScoreCell : Behaviour
{
    public Label? HoleTxt;
    public Label? ParText;
    public Label? P1Strokes;
    public Label? P2Strokes;
    public Label? P1Darts;
    public Label? P2Darts;

    /// <summary>The last strokes written for player 0, -1 while none has been written since the reset.</summary>
    public int _p1CurScore = -1;

    /// <summary>The same for player 1.</summary>
    public int _p2CurScore = -1;

    /// <summary>The tag that marks the hole being played.</summary>
    public SceneObject? ParObj;

    private static readonly Color Hidden = Color.White.WithAlpha(0f);
    private static readonly Color Faded = Color.White.WithAlpha(0.3f);

    private Label? StrokesOf(int player) => player == 0 ? P1Strokes : P2Strokes;

    private Label? DartsOf(int player) => player == 0 ? P1Darts : P2Darts;

    /// <summary>The strokes written for a player (-1 while none).</summary>
    public int CurrentScore(int player) => player == 0 ? _p1CurScore : _p2CurScore;

    /// <summary>The player's strokes are there but invisible.</summary>
    public void CloseHole(int player)
    {
        var text = StrokesOf(player);
        if (text is not null) text.Color = Hidden;
    }

    /// <summary>Empties the cell for a new leg.</summary>
    public void ResetHole()
    {
        CloseHole(0);
        CloseHole(1);
        foreach (var p in new[] { 0, 1 })
        {
            var text = StrokesOf(p);
            if (text is not null)
            {
                Tweens.Kill(text);
                text.Text = string.Empty;
                // an empty text stays out of the screen's walk of its pictures until strokes are written
                text.SceneObject.SetActive(false);
            }
            DartsOf(p)?.SceneObject.SetActive(false);
        }
        _p1CurScore = -1;
        _p2CurScore = -1;
    }

    /// <summary>Writes a player's strokes; the first value since the reset pulses until the next turn cleans the card.</summary>
    public void SetHole(int player, int stroke, int darts)
    {
        var text = StrokesOf(player);
        if (text is null) return;
        text.SceneObject.SetActive(true);
        text.Color = Color.White;
        text.Text = stroke.ToString(CultureInfo.InvariantCulture);
        if (darts > 0) DartsOf(player)?.SceneObject.SetActive(true);
        if (CurrentScore(player) == -1)
        {
            var t = text;
            Tweens.To(() => t.Color, c => t.Color = c, Faded, 0.6f).SetLoops(-1, LoopType.Yoyo).SetTarget(t);
        }
        if (player == 0) _p1CurScore = stroke;
        else _p2CurScore = stroke;
    }

    /// <summary>Marks the cell as the hole being played, with its par.</summary>
    public void SetActivateHole(int par)
    {
        if (ParText is not null) ParText.Text = par.ToString(CultureInfo.InvariantCulture);
        ParObj?.SetActive(true);
    }

    /// <summary>Stops the pulses; written strokes stand opaque; the markers and the par tag go.</summary>
    public void CleanUp()
    {
        foreach (var p in new[] { 0, 1 })
        {
            var text = StrokesOf(p);
            if (text is null) continue;
            Tweens.Kill(text);
            if (CurrentScore(p) != -1) text.Color = Color.White;
            DartsOf(p)?.SceneObject.SetActive(false);
        }
        ParObj?.SetActive(false);
    }
}
