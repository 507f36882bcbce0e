using Vantaro.Engine.Core;
using Vantaro.Game.Content.Venues;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Presentation.Venues;

namespace Vantaro.Game.Tests.Venues;

public class CrowdMaterialTests
{
    [Fact]
    public void A_venues_crowd_shares_one_material_in_a_game_and_games_side_by_side_never_share_one()
    {
        // tests run many games at once on their own threads: a shared material was coloured by two at a time and its
        // property table broke every later launch
        var data = Path.Combine(Path.GetTempPath(), "vantaro-crowd-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var first = new GameEngine(new EngineOptions { DataDirectory = Path.Combine(data, "a") });
            using var second = new GameEngine(new EngineOptions { DataDirectory = Path.Combine(data, "b") });
            var pub = VenueLooks.CrowdMaterial(first, EnvironmentType.StandardPub);
            Assert.Same(pub, VenueLooks.CrowdMaterial(first, EnvironmentType.StandardPub));
            Assert.NotSame(pub, VenueLooks.CrowdMaterial(first, EnvironmentType.ProTour));
            Assert.NotSame(pub, VenueLooks.CrowdMaterial(second, EnvironmentType.StandardPub));
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
