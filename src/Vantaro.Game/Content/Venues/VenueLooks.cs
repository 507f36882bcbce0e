using System.Runtime.CompilerServices;
using Vantaro.Engine.Core;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Game.Presentation.Venues;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Content.Venues;

/// <summary>
/// The look of every venue, read by both its scene (the atmosphere it builds) and its venue component (the fog it
/// sets when a match starts), so the two never disagree; and the crowd material each venue's figures share.
/// </summary>
public static class VenueLooks
{
    private static readonly Dictionary<EnvironmentType, VenueLook> Looks = new()
    {
        [EnvironmentType.StandardPub] = new(PubVenueBuilder.FogColour, PubVenueBuilder.FogDensity, PubVenueBuilder.AmbientLight, PubVenueBuilder.ClearColour, "pub_ambience"),
        [EnvironmentType.IrishPub] = new(new Color(0.10f, 0.13f, 0.08f), 0.010f, new Color(0.24f, 0.22f, 0.16f), new Color(0.06f, 0.08f, 0.05f)),
        [EnvironmentType.GracelandBar] = new(new Color(0.16f, 0.06f, 0.12f), 0.008f, new Color(0.30f, 0.22f, 0.26f), new Color(0.10f, 0.03f, 0.08f), "rock_ambience"),
        [EnvironmentType.Rome] = new(new Color(0.78f, 0.55f, 0.38f), 0.005f, new Color(0.46f, 0.36f, 0.30f), new Color(0.93f, 0.66f, 0.45f), "rome_ambience"),
        [EnvironmentType.Beijing] = new(new Color(0.06f, 0.05f, 0.12f), 0.006f, new Color(0.22f, 0.16f, 0.20f), new Color(0.04f, 0.04f, 0.12f), "beijing_ambience"),
        [EnvironmentType.ProTour] = new(new Color(0.03f, 0.06f, 0.16f), 0.004f, new Color(0.14f, 0.16f, 0.24f), new Color(0.01f, 0.02f, 0.06f), "arena_ambience"),
        [EnvironmentType.ProSuperPlay] = new(new Color(0.12f, 0.04f, 0.18f), 0.004f, new Color(0.20f, 0.14f, 0.24f), new Color(0.04f, 0.01f, 0.07f), "arena_ambience"),
        [EnvironmentType.ProChallengerCup] = new(new Color(0.03f, 0.14f, 0.08f), 0.004f, new Color(0.14f, 0.22f, 0.16f), new Color(0.01f, 0.05f, 0.02f), "arena_ambience"),
        [EnvironmentType.ProFernhall] = new(new Color(0.18f, 0.04f, 0.04f), 0.004f, new Color(0.24f, 0.14f, 0.14f), new Color(0.07f, 0.01f, 0.01f), "arena_ambience"),
        [EnvironmentType.ProCastmere] = new(new Color(0.05f, 0.05f, 0.08f), 0.0007f, new Color(0.18f, 0.18f, 0.22f), new Color(0.02f, 0.02f, 0.03f), "arena_ambience"),
        [EnvironmentType.ProDunhallow] = new(new Color(0.18f, 0.09f, 0.02f), 0.004f, new Color(0.24f, 0.18f, 0.12f), new Color(0.07f, 0.03f, 0.01f), "arena_ambience"),
        [EnvironmentType.ChallengeTour] = new(new Color(0.02f, 0.13f, 0.15f), 0.004f, new Color(0.14f, 0.20f, 0.22f), new Color(0.01f, 0.04f, 0.05f), "arena_ambience"),
        [EnvironmentType.Bedroom] = new(new Color(0.55f, 0.60f, 0.70f), 0.002f, new Color(0.42f, 0.42f, 0.46f), new Color(0.55f, 0.62f, 0.75f), "", WithFog: false),
        [EnvironmentType.Shop] = new(new Color(0.80f, 0.80f, 0.82f), 0.002f, new Color(0.50f, 0.50f, 0.52f), new Color(0.85f, 0.86f, 0.88f), "shop_ambience", WithFog: false),
        [EnvironmentType.CustomEvent] = new(new Color(0.08f, 0.05f, 0.14f), 0.004f, new Color(0.18f, 0.16f, 0.24f), new Color(0.03f, 0.02f, 0.06f), "arena_ambience"),
        [EnvironmentType.Dartcade] = new(new Color(0.10f, 0.02f, 0.16f), 0.006f, new Color(0.18f, 0.12f, 0.24f), new Color(0.04f, 0.0f, 0.08f), "arcade_ambience"),
    };

    /// <summary>Each game's own crowd materials: games side by side (the tests run many) never colour one material.</summary>
    private static readonly ConditionalWeakTable<GameEngine, Dictionary<EnvironmentType, Material>> CrowdMaterials = new();

    /// <summary>The look of a venue.</summary>
    public static VenueLook Of(EnvironmentType venue) => Looks[venue];

    /// <summary>The material every crowd figure of a venue shares in that game; its "_StageColor" follows the venue's fog.</summary>
    public static Material CrowdMaterial(GameEngine engine, EnvironmentType venue)
    {
        var materials = CrowdMaterials.GetValue(engine, static _ => new Dictionary<EnvironmentType, Material>());
        lock (materials)
        {
            if (!materials.TryGetValue(venue, out var m))
            {
                m = new Material("Venue/" + venue + "/Crowd");
                materials[venue] = m;
            }
            return m;
        }
    }

    /// <summary>Fills each venue component on <paramref name="manager"/> with its venue's look.</summary>
    public static void Configure(SceneObject manager)
    {
        foreach (var venue in manager.GetComponents<EnvironmentBase>())
        {
            var type = venue.GetEnvironmentType();
            var look = Of(type);
            venue.WithFog = look.WithFog;
            venue.FogColour = look.Fog;
            venue.FogDensity = look.FogDensity;
            if (type != EnvironmentType.StandardPub && type != EnvironmentType.IrishPub) venue.Ambience = look.Ambience;
            venue.Crowd = CrowdMaterial(manager.Engine, type);
            if (venue is EnvironmentCustomEvent stage) stage.Stage = EventStageMaterial(manager.Engine);
        }
    }

    /// <summary>Each game's own event stage material: games side by side never put their pictures on one material.</summary>
    private static readonly ConditionalWeakTable<GameEngine, Material> EventStageMaterials = new();

    /// <summary>The event stage's picture material in that game (the event's venue texture goes on it).</summary>
    public static Material EventStageMaterial(GameEngine engine) =>
        EventStageMaterials.GetValue(engine, static _ => new Material("Venue/CustomEvent/Stage") { Unlit = true, DoubleSided = true });

    /// <summary>Puts a venue's look into the world while its scene is loaded.</summary>
    public static VenueAtmosphere Apply(SceneObject root, EnvironmentType venue)
    {
        var look = Of(venue);
        var air = root.AddComponent<VenueAtmosphere>();
        air.Fog = look.WithFog;
        air.FogColour = look.Fog;
        air.FogDensity = look.FogDensity;
        air.AmbientLight = look.Ambient;
        air.ClearColour = look.Clear;
        air.Apply();
        return air;
    }
}
