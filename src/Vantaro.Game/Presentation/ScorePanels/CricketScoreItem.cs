using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;

namespace Vantaro.Game.Presentation.ScorePanels;

/// <summary>One number of a player's Cricket board on the panel: the number and its marks.</summary>
public class CricketScoreItem : Behaviour
{
    /// <summary>Shows the marks.</summary>
    public Label? Mark;

    /// <summary>The number (20 to 15, 25 for the bull).</summary>
    public int Number;

    /// <summary>The cell behind the marks, lit in <see cref="ClosedColour"/> once the number is closed.</summary>
    public Image? Cell;

    public Color OpenColour = Color.Black, ClosedColour = Color.Black;

    /// <summary>The marks shown now (0 to 3).</summary>
    public int Marks { get; private set; }

    /// <summary>Shows the marks: one "/", two "X", three (closed) "O"; nothing for none.</summary>
    public void MarkScore(int hitCount)
    {
        Marks = hitCount is >= 0 and <= 3 ? hitCount : 0;
        if (Mark is not null) Mark.Text = MarkText(hitCount);
        if (Cell is not null) Cell.Color = Marks == 3 ? ClosedColour : OpenColour;
    }

    /// <summary>The text of a mark count.</summary>
    public static string MarkText(int hitCount) => hitCount switch
    {
        1 => "/",
        2 => "X",
        3 => "O",
        _ => string.Empty,
    };
}
