using System.Globalization;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;

namespace Vantaro.Game.Presentation.ScorePanels;

/// <summary>One dart of a Mini Golf turn in the turn-dart view: its strokes, thrown or discarded.</summary>
public class MiniGolfTurnDart : Behaviour
{
    public Label[] strokeText = Array.Empty<Label>();
    public SceneObject? DiscardedDart;
    public SceneObject? ActiveDart;
    public int Strokes;

    /// <summary>2: discarded; 1: the dart that counts now; 0: neither. The strokes are written in every case.</summary>
    public void Status(int state)
    {
        DiscardedDart?.SetActive(state == 2);
        ActiveDart?.SetActive(state == 1);
        foreach (var t in strokeText) t.Text = Strokes.ToString(CultureInfo.InvariantCulture);
    }
}
