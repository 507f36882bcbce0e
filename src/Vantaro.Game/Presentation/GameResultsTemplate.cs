using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Content.Localisation;
using static Vantaro.Game.Presentation.UiBuild;

namespace Vantaro.Game.Presentation;

/// <summary>Builds the first results view: a card with the result, the score and a button back.</summary>
public static class GameResultsTemplate
{
    public const string Name = "GameResults";

    public static Template Create() => new(Name, root => Build(root));

    public static GameResultsUIManager Build(SceneObject root)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = Canvas.PortraitReference;
        canvas.SortOrder = 20;
        var results = root.AddComponent<GameResultsUIManager>();
        var shade = Panel("Shade", root, Centre, Vector2.Zero, new Vector2(1080f, 1920f), Rgb(0, 0, 0, 0.6f));
        shade.RaycastTarget = true;
        var card = Panel("Card", root, Centre, new Vector2(0f, 80f), new Vector2(900f, 760f), Rgb(18, 24, 38, 0.96f));
        results.TitleText = Text("Title", card.SceneObject, Top, new Vector2(0f, -60f), new Vector2(860f, 140f), 110f, pivot: Top, color: Rgb(245, 196, 66));
        results.WinnerText = Text("Winner", card.SceneObject, Centre, new Vector2(0f, 60f), new Vector2(860f, 100f), 54f);
        results.ScoreText = Text("Score", card.SceneObject, Centre, new Vector2(0f, -60f), new Vector2(860f, 90f), 50f);
        results.BackButton = UiBuild.Button("BackButton", card.SceneObject, Bottom, new Vector2(0f, 60f), new Vector2(420f, 110f), MatchTexts.Get("Continue"),
            Rgb(76, 201, 108), results.BackButton_OnClick);
        results.BackButton.RectTransform.Pivot = Bottom;
        return results;
    }
}
