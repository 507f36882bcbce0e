using System.Diagnostics;
using System.Threading;
using System.Threading.Tasks;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.Scene;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Content.Venues;

/// <summary>Registers every venue's scene, named after its venue, and the Christmas pub; each build is timed in the log.</summary>
public static class VenueScenes
{
    /// <summary>The builder of each venue's scene.</summary>
    private static readonly Dictionary<EnvironmentType, Action> Builders = new()
    {
        [EnvironmentType.StandardPub] = () => BuildPub(false),
        [EnvironmentType.IrishPub] = () => BarVenueBuilder.Build(EnvironmentType.IrishPub),
        [EnvironmentType.GracelandBar] = () => BarVenueBuilder.Build(EnvironmentType.GracelandBar),
        [EnvironmentType.Rome] = () => StreetVenueBuilder.Build(EnvironmentType.Rome),
        [EnvironmentType.Beijing] = () => StreetVenueBuilder.Build(EnvironmentType.Beijing),
        [EnvironmentType.ProTour] = () => ArenaVenueBuilder.Build(EnvironmentType.ProTour),
        [EnvironmentType.ProSuperPlay] = () => ArenaVenueBuilder.Build(EnvironmentType.ProSuperPlay),
        [EnvironmentType.ProChallengerCup] = () => ArenaVenueBuilder.Build(EnvironmentType.ProChallengerCup),
        [EnvironmentType.ProFernhall] = () => ArenaVenueBuilder.Build(EnvironmentType.ProFernhall),
        [EnvironmentType.ProCastmere] = () => ArenaVenueBuilder.Build(EnvironmentType.ProCastmere),
        [EnvironmentType.ProDunhallow] = () => ArenaVenueBuilder.Build(EnvironmentType.ProDunhallow),
        [EnvironmentType.ChallengeTour] = () => ArenaVenueBuilder.Build(EnvironmentType.ChallengeTour),
        [EnvironmentType.Bedroom] = () => RoomVenueBuilder.Build(EnvironmentType.Bedroom),
        [EnvironmentType.Shop] = () => RoomVenueBuilder.Build(EnvironmentType.Shop),
        [EnvironmentType.CustomEvent] = () => ArenaVenueBuilder.Build(EnvironmentType.CustomEvent),
        [EnvironmentType.Dartcade] = () => RoomVenueBuilder.Build(EnvironmentType.Dartcade),
    };

    /// <summary>The scene name of every venue scene, the Christmas pub last.</summary>
    public static IEnumerable<string> SceneNames()
    {
        foreach (var venue in Builders.Keys) yield return venue.ToString();
        yield return EnvironmentType.StandardPub + PubVenueBuilder.SeasonalSuffix;
    }

    private static int _prewarmed;

    /// <summary>
    /// Makes the venues' generated pictures and meshes on a worker thread, once per program, so that loading a venue later only
    /// puts its objects together (and allocates little while a match runs). They are plain data until a venue draws them.
    /// The program starts it once its first frame is up (<see cref="GameBootstrap.StartWarmWork"/>), so that it does
    /// not compete with the start; a venue loaded before it is done makes what it needs itself.
    /// </summary>
    public static Task Prewarm()
    {
        if (Interlocked.Exchange(ref _prewarmed, 1) != 0) return Task.CompletedTask;
        return Task.Run(() =>
        {
            _ = PubTextures.Wall;
            _ = PubTextures.Planks;
            _ = PubTextures.Grain;
            _ = PubTextures.Chalkboard;
            PubVenueBuilder.WarmMeshes();
            VenueProps.Warm();
            BarVenueBuilder.Pictures();
            StreetVenueBuilder.Pictures();
            RoomVenueBuilder.Pictures();
            ArenaVenueBuilder.Pictures();
            MenuBackdropBuilder.Warm();
        });
    }

    public static void Register(SceneManager scenes)
    {
        foreach (var (venue, build) in Builders)
            scenes.Register(venue.ToString(), _ => Timed(venue.ToString(), build));
        scenes.Register(EnvironmentType.StandardPub + PubVenueBuilder.SeasonalSuffix,
            _ => Timed(EnvironmentType.StandardPub + PubVenueBuilder.SeasonalSuffix, () => BuildPub(true)));
    }

    private static void Timed(string name, Action build)
    {
        var clock = Stopwatch.StartNew();
        build();
        Log.Info(FormattableString.Invariant($"Venue scene {name} built in {clock.Elapsed.TotalMilliseconds:0.0} ms"));
    }

    private static void BuildPub(bool christmas)
    {
        var world = new SceneObject("GameWorld");
        _ = new SceneObject("DynamicObjects", world);
        PubVenueBuilder.Build(world, christmas);
        VenueScene.AddBoardFrame(world);
    }
}
