using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.UI;
using Vantaro.Game.Content.Venues;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Presentation.Props;

/// <summary>
/// The arena's stage screen: both players' names and pictures and the city the match is played in. No picture can be
/// fetched yet, so each player's picture is a portrait drawn from their name, ringed in their colour of the in-match
/// screen; the picture addresses are kept for when one can.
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
        ShowPortrait(Player1Image, name1, GameUITemplate.Player1Colour);
        ShowPortrait(Player2Image, name2, GameUITemplate.Player2Colour);
        foreach (var label in Location) label.Text = locationText;
    }

    private void ShowPortrait(Image? image, string name, Color ring)
    {
        if (image is null) return;
        var picture = StagePictures.Portrait(name, ring);
        SceneObject.Engine.RenderSettings.AddTexture(picture);
        image.Sprite = new Sprite(picture.Key, picture.Key, new Vector2(picture.Width, picture.Height));
        image.Color = Color.White;
    }
}
