using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;

namespace Vantaro.Game.Presentation.ScorePanels;

/// <summary>
/// One player's half of a score panel: its root object, the score, the sets and legs counters and the visit's three
/// dart places (a text and a dot each, left to right). Panels build one per player in a loop; the per-player names
/// of <see cref="ScoreComponentBase"/> (<c>PlayerScore1</c>, <c>LeftDot1</c>, ...) read and write these.
/// </summary>
public sealed class ScorePlayerView
{
    /// <summary>The number of dart places of a visit.</summary>
    public const int DartPlaces = 3;

    public SceneObject? Root;
    public Label? Score;
    public Label? Legs;
    public Label? Sets;
    public readonly Label?[] DartTexts = new Label?[DartPlaces];
    public readonly SceneObject?[] DartDots = new SceneObject?[DartPlaces];
}
