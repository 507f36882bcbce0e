/*
 * Builds the help cards of each mode in TutorialCards.Cards on a bare engine, once in a portrait
 * and once in a landscape window, and checks that each text is filled in, stays within its label
 * and keeps clear of the button.
 */
using Vantaro.Engine.Core;
using Vantaro.Engine.UI;
using Vantaro.Game.Presentation;
using Vantaro.Game.Presentation.Tutorials;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Tutorials;

/// <summary>The help cards of every tutorial laid out in both window shapes.</summary>
public sealed class TutorialCardTests
{
    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 1280, 720 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void EveryCardsTextFitsAboveItsButton(int width, int height)
    {
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 5 });
        engine.Device.SetScreenSize(width, height);
        var ui = GameUITemplate.Create().Instantiate()!.GetComponent<GameUIManager>()!;
        engine.Tick(1 / 60.0);
        int checkedCards = 0;
        // The modes come from the card table itself, so cards added there are measured without a
        // change here.
        foreach (var mode in TutorialCards.Cards.Keys)
        {
            // The frame after Build comes before any rectangle is read, and the one after Destroy
            // before the next mode's cards are built.
            var cards = TutorialCards.Build(ui.SceneObject, mode);
            engine.Tick(1 / 60.0);
            for (int i = 0; i < cards.Length; i++)
            {
                var card = cards[i].SceneObject.Transform;
                var text = card.Find("Holder/Text")!.SceneObject.GetComponent<Label>()!;
                var button = card.Find("Holder/NextButton")!.SceneObject.GetComponent<RectTransform>()!;
                string which = mode + " card " + i + ": " + text.Text;
                Assert.False(string.IsNullOrEmpty(text.Text), which);
                Assert.False(text.Overflows, which);
                Assert.False(text.RectTransform.GetScreenRect().Overlaps(button.GetScreenRect()), which + " runs under the button");
                checkedCards++;
            }
            foreach (var c in cards) Vantaro.Engine.Scene.SceneObject.Destroy(c.SceneObject);
            engine.Tick(1 / 60.0);
        }
        // Without this count, a Build that returned no cards would pass, since the loop would
        // assert nothing.
        Assert.Equal(TutorialCards.Cards.Values.Sum(f => f.Length), checkedCards);
    }
}
