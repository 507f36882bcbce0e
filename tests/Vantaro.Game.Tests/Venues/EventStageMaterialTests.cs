using Vantaro.Engine.Core;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Game.Content.Venues;
using Vantaro.Game.Presentation;
using Vantaro.Game.Presentation.Venues;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Venues;

public class EventStageMaterialTests
{
    [Fact]
    public void The_event_stage_keeps_one_material_in_a_game_and_games_side_by_side_never_share_one()
    {
        // tests run many games at once: a material shared by every game would take the picture of whichever game
        // dressed its stage last, and two dressing it at once would write its property table at the same moment
        var data = Path.Combine(Path.GetTempPath(), "vantaro-stage-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var first = new GameEngine(new EngineOptions { DataDirectory = Path.Combine(data, "a") });
            using var second = new GameEngine(new EngineOptions { DataDirectory = Path.Combine(data, "b") });
            var stage = VenueLooks.EventStageMaterial(first);
            Assert.Same(stage, VenueLooks.EventStageMaterial(first));
            Assert.NotSame(stage, VenueLooks.EventStageMaterial(second));
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_stage_picture_and_the_venue_dress_the_games_own_material_and_leave_another_games_alone()
    {
        var data = Path.Combine(Path.GetTempPath(), "vantaro-stage-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var other = new GameEngine(new EngineOptions { DataDirectory = data });
            using var host = new GameTestHost();
            var manager = EnvironmentManager.Instance!;
            manager.SelectedEnvironment = EnvironmentType.CustomEvent;
            var op = manager.LoadSelectedEnvironment();
            host.RunUntil(() => op!.IsDone, "the event stage loaded");
            _ = new SceneObject("DynamicObjectsHolder");
            manager.InitialiseSelectedEnvironment();

            var venue = (EnvironmentCustomEvent)manager.Environments[EnvironmentType.CustomEvent];
            var picture = SceneObject.Find("EventPicture")!.GetComponent<MeshRenderer>()!;
            Assert.Same(VenueLooks.EventStageMaterial(host.Engine), venue.Stage);
            Assert.Same(venue.Stage, picture.Material);
            // dressed with the banner drawn from the stage's colours, while no event picture was fetched
            Assert.NotNull(venue.Stage!.Texture);
            Assert.Null(VenueLooks.EventStageMaterial(other).Texture);
            Assert.Empty(host.Errors);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
