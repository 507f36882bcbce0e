/*
 * Checks the registered player templates: the player kind they create, their release distance, and
 * that registering does not displace a template already present under the same path. Each test
 * starts its own engine and calls PlayerTemplates.Register before asking for a path. The last test
 * also adds a camera and maps a screen point into the world and back, which ties the release
 * distance to what stands under the pointer.
 */
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Game.Content.Board;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Entities.Player;

namespace Vantaro.Game.Tests.Players;

public class PlayerTemplatesTests
{
    [Theory]
    [InlineData("Player/UserPlayer", typeof(UserPlayer))]
    [InlineData("Player/ShopUserPlayer", typeof(ShopUserPlayer))]
    [InlineData("Player/TurnbasedPlayer", typeof(TurnbasedPlayer))]
    [InlineData("Player/AIPlayer", typeof(AIPlayer))]
    [InlineData("Player/BotPlayer", typeof(BotPlayer))]
    [InlineData("Player/DronePlayer", typeof(DronePlayer))]
    public void Player_templates_give_their_player_kind_at_the_release_distance(string path, Type kind)
    {
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        PlayerTemplates.Register(engine.Templates);
        var obj = engine.Templates.Get(path)!.Instantiate();
        var player = obj.GetComponent<PlayerBase>()!;
        // IsType demands the exact class, so a template that built a subclass of the expected kind
        // would fail.
        Assert.IsType(kind, player);
        Assert.Equal(12f, player.BoardDistance);
        Assert.Equal(path, obj.Name);
    }

    [Fact]
    public void Registered_templates_are_kept()
    {
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        var own = new Template("Player/AIPlayer", r => r.AddComponent<AIPlayer>().BoardDistance = 3f);
        engine.Templates.Register(own);
        // Runs after the test's own template was registered under the same path; the identity
        // check below fails if this call replaces it.
        PlayerTemplates.Register(engine.Templates);
        BoardContent.Register(engine.Templates);
        Assert.Same(own, engine.Templates.Get("Player/AIPlayer"));
        Assert.NotNull(engine.Templates.Get("StandardBoard")!.Instantiate().GetComponent<DartBoard>());
        Assert.NotNull(engine.Templates.Get("Dart")!.Instantiate().GetComponent<Dart>());
    }

    [Fact]
    public void At_the_release_distance_a_held_dart_stands_under_the_pointer_of_the_match_camera()
    {
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1, ScreenWidth = 540, ScreenHeight = 960 });
        PlayerTemplates.Register(engine.Templates);
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 16.65f, -24f);
        var camera = cam.AddComponent<Camera>();
        var user = engine.Templates.Get("Player/UserPlayer")!.Instantiate().GetComponent<UserPlayer>()!;
        user.GameCamera = camera;
        // The point lies off the centre (270, 480) of the 540 by 960 screen, so a wrong scale on
        // either axis shows up in the round trip.
        var p = user.ScreenToWorld(new Vector2(400f, 700f));
        Assert.Equal(-user.BoardDistance, p.Z, 3);
        var back = camera.WorldToScreenPoint(new Vector3(p.X, p.Y, -user.BoardDistance));
        Assert.Equal(400f, back.X, 1);
        Assert.Equal(700f, back.Y, 1);
    }
}
