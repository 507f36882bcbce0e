using Vantaro.Engine.Maths;
using Vantaro.Engine.UI;

namespace Vantaro.Game.Presentation;

/// <summary>
/// One player's parts of the in-match screen: the player panel at the top (picture, initial, name, turn-timer bar,
/// the parts greyed while the other player throws) and the turn panel that slides up from the bottom. The screen
/// builds one per player in a loop; its per-player names (<c>TimeBar1</c>, <c>Name2</c>, ...) read and write these.
/// </summary>
public sealed class PlayerPanelView
{
    /// <summary>The player's panel at the top of the screen (hidden when the mode is played alone).</summary>
    public Vantaro.Engine.Scene.SceneObject? Root;

    public Image? Profile;
    public Label? ProfileInitial;
    public Label? Name;
    public Image? TimeBar;

    /// <summary>The timer bar's own colour, taken when the screen is created (the bar flashes in the last seconds).</summary>
    public Color TimeBarColour = Color.White;

    public RectTransform? TurnScoreContainer;
    public Label? TurnScoreText;
    public Image? TurnScoreImage;
    public Label? TurnScore;

    /// <summary>The initial drawn in the turn panel's picture while no picture is loaded.</summary>
    public Label? TurnScoreInitial;

    /// <summary>The picture address the turn panel shows (loaded by the picture cache when there is one).</summary>
    public string TurnScorePicture = "";

    /// <summary>The small round picture of the player.</summary>
    public Image? PlayerRoundImage;

    /// <summary>The parts tinted grey while the other player throws.</summary>
    public Image[] OverlayImg = Array.Empty<Image>();

    public Label[] OverlayTxt = Array.Empty<Label>();
}
