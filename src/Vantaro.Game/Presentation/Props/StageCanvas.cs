using Vantaro.Engine.Maths;
using Vantaro.Engine.UI;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Presentation.Props;

/// <summary>
/// The arena's stage screen: both players' names and pictures and the city the match is played in. No picture can be
/// fetched yet, so each player's picture is the portrait drawn from their name that every screen shows; the picture
/// addresses are kept for when one can.
/// </summary>
public class StageCanvas : Engine.Scene.Behaviour
{
    public const string Tag = "StageCanvas";

    public Label? Player1Name;
    public Image? Player1Image;
    public Label? Player2Name;
    public Image? Player2Image;
    public Label[] Location = Array.Empty<Label>();

    /// <summary>The device user's picture address.</summary>
    public string Player1Avatar = "";

    /// <summary>The opponent's picture address.</summary>
    public string Player2Avatar = "";

    public void Config(string locationText)
    {
        var profile = UserProfile.DoesInstanceExist();
        var opponent = GameModeManager.DoesInstanceExist()?.SelectedOpponent;
        Player1Avatar = profile?.AvatarURL ?? "";
        Player2Avatar = opponent?.Avatar ?? "";
        string name1 = profile?.Username ?? "", name2 = opponent?.Username ?? "";
        if (Player1Name is not null) Player1Name.Text = name1;
        if (Player2Name is not null) Player2Name.Text = name2;
        ShowPortrait(Player1Image, name1);
        ShowPortrait(Player2Image, name2);
        foreach (var label in Location) label.Text = locationText;
    }

    private static void ShowPortrait(Image? image, string name)
    {
        if (image is null) return;
        // the players' pictures as every screen draws them
        image.Sprite = Content.Portraits.PlayerPortraits.SpriteFor(name);
        image.Color = Color.White;
    }
}
