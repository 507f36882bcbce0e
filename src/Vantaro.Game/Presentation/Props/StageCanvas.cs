using Vantaro.Engine.UI;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Presentation.Props;

/// <summary>The arena's stage screen: both players' names and pictures and the city the match is played in.</summary>
public class StageCanvas : Engine.Scene.Behaviour
{
    public const string Tag = "StageCanvas";

    public Label? Player1Name;
    public Image? Player1Image;
    public Label? Player2Name;
    public Image? Player2Image;
    public Label[] Location = Array.Empty<Label>();

    /// <summary>The opponent's picture address (the pictures themselves are not loaded yet).</summary>
    public string Player2Avatar = "";

    public void Config(string locationText)
    {
        var profile = UserProfile.DoesInstanceExist();
        var opponent = GameModeManager.DoesInstanceExist()?.SelectedOpponent;
        Player2Avatar = opponent?.Avatar ?? "";
        if (Player1Name is not null) Player1Name.Text = profile?.Username ?? "";
        if (Player2Name is not null) Player2Name.Text = opponent?.Username ?? "";
        foreach (var label in Location) label.Text = locationText;
    }
}
