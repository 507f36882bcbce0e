using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Scenes;
using Vantaro.Game.Presentation.Venues;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Presentation;

/// <summary>
/// The venue manager: owns the choice of venue and season and one venue component per venue, all on its own object;
/// loads the selected venue's scene beside the menu scene, and forwards the match controller's calls (initialise,
/// cinematics, turn camera, checkout zoom, unload) to the selected venue's component.
/// </summary>
public class EnvironmentManager : SingletonBehaviour<EnvironmentManager>
{
    /// <summary>Ending of the seasonal pub's scene name.</summary>
    public const string ChristmasSuffix = "_Xmas";

    public EnvironmentType SelectedEnvironment = EnvironmentType.StandardPub;
    public EnvironmentSeason SelectedSeason = EnvironmentSeason.None;
    private readonly Dictionary<EnvironmentType, EnvironmentBase> _environments = new();

    /// <summary>The cinematics started, in order ("Intro", "Turn", "Event", "Round", "Winning").</summary>
    public readonly List<string> CinematicsShown = new();

    /// <summary>The last turn position asked for (true: the device user's view).</summary>
    public bool? LastTurnPosition;

    /// <summary>The venue components by venue.</summary>
    public IReadOnlyDictionary<EnvironmentType, EnvironmentBase> Environments => _environments;

    /// <summary>
    /// Makes the manager's object with one component of every venue, then the manager. The venues' looks (fog, crowd,
    /// stage) come from the venue content, which the start-up puts on them.
    /// </summary>
    public static EnvironmentManager Create(string name = "EnvironmentManager")
    {
        var obj = new SceneObject(name);
        obj.AddComponent<EnvironmentStandardPub>();
        obj.AddComponent<EnvironmentIrishPub>();
        obj.AddComponent<EnvironmentGracelandBar>();
        obj.AddComponent<EnvironmentRome>();
        obj.AddComponent<EnvironmentBeijing>();
        obj.AddComponent<EnvironmentProTour>();
        obj.AddComponent<EnvironmentProSuperPlay>();
        obj.AddComponent<EnvironmentProChallengerCup>();
        obj.AddComponent<EnvironmentProFernhall>();
        obj.AddComponent<EnvironmentProCastmere>();
        obj.AddComponent<EnvironmentProDunhallow>();
        obj.AddComponent<EnvironmentChallengeTour>();
        obj.AddComponent<EnvironmentBedroom>();
        obj.AddComponent<EnvironmentShop>();
        obj.AddComponent<EnvironmentCustomEvent>();
        obj.AddComponent<EnvironmentDartcade>();
        return obj.AddComponent<EnvironmentManager>();
    }

    protected override void Awake()
    {
        base.Awake();
        // one component per venue; a second one for the same venue stops the table there
        foreach (var venue in SceneObject.GetComponents<EnvironmentBase>())
            _environments.Add(venue.GetEnvironmentType(), venue);
    }

    /// <summary>Puts <paramref name="venue"/> (on the manager's object) in the table in place of its venue's component.</summary>
    internal void UseVenue(EnvironmentBase venue) => _environments[venue.GetEnvironmentType()] = venue;

    /// <summary>
    /// Reads a venue name as the flag or a stored setting gives it: any venue's name (any case) or the seasonal pub's
    /// scene name. An unknown name gives the standard pub and a message saying so.
    /// </summary>
    public static (EnvironmentType Venue, EnvironmentSeason Season, string? Message) ParseVenue(string? name)
    {
        var text = (name ?? "").Trim();
        var season = EnvironmentSeason.None;
        if (text.EndsWith(ChristmasSuffix, StringComparison.OrdinalIgnoreCase))
        {
            var pub = text[..^ChristmasSuffix.Length];
            if (string.Equals(pub, nameof(EnvironmentType.StandardPub), StringComparison.OrdinalIgnoreCase))
                return (EnvironmentType.StandardPub, EnvironmentSeason.Christmas, null);
        }
        if (Enum.TryParse<EnvironmentType>(text, true, out var venue) && venue != EnvironmentType.Count
            && Enum.IsDefined(venue) && !text.All(char.IsAsciiDigit))
            return (venue, season, null);
        return (EnvironmentType.StandardPub, season,
            $"There is no venue named '{text}'; the match is played in the StandardPub. Venues: {string.Join(", ", VenueNames())}.");
    }

    /// <summary>Every venue name the flag takes.</summary>
    public static IEnumerable<string> VenueNames()
    {
        foreach (var v in Enum.GetValues<EnvironmentType>())
        {
            if (v == EnvironmentType.Count) continue;
            yield return v.ToString();
            if (v == EnvironmentType.StandardPub) yield return v + ChristmasSuffix;
        }
    }

    /// <summary>The scene name of the selected venue (the seasonal pub when the season and the setting ask for it).</summary>
    public string SelectedSceneName
    {
        get
        {
            var name = SelectedEnvironment.ToString();
            if (SceneObject.Engine.Preferences.GetInt("SeasonalPref", 1) == 1 && SelectedSeason == EnvironmentSeason.Christmas
                && SelectedEnvironment == EnvironmentType.StandardPub)
                name += ChristmasSuffix;
            return name;
        }
    }

    private EnvironmentBase Selected => _environments[SelectedEnvironment];

    /// <summary>Starts loading the selected venue's scene beside the menu; none when it is loaded already.</summary>
    public SceneOperation? LoadSelectedEnvironment()
    {
        var scenes = SceneObject.Engine.Scenes;
        var name = SelectedSceneName;
        if (scenes.IsLoaded(name)) return null;
        return scenes.LoadAsync(name, LoadSceneMode.Additive);
    }

    public void InitialiseSelectedEnvironment()
    {
        CinematicsShown.Clear();
        LastTurnPosition = null;
        Selected.Initialise();
    }

    public void ShowIntroCinematic()
    {
        CinematicsShown.Add("Intro");
        Selected.IntroCinematic();
    }

    public void ShowEventCinematic()
    {
        CinematicsShown.Add("Event");
        Selected.EventCinematic();
    }

    public void ShowTurnCinematic()
    {
        CinematicsShown.Add("Turn");
        Selected.TurnCinematic();
    }

    public void ShowRoundCinematic()
    {
        CinematicsShown.Add("Round");
        Selected.RoundCinematic();
    }

    public void ShowWinningCinematic()
    {
        CinematicsShown.Add("Winning");
        Selected.WinningCinematic();
    }

    public bool SelectedEnvironmentAnimating() => Selected.IsAnimating;

    public void SetTurnPosition(bool playerActive)
    {
        LastTurnPosition = playerActive;
        Selected.TurnPosition(playerActive);
    }

    public void ResetTurnCamera() => Selected.ResetTurnCamera();

    public void ZoomInOutshot(float pos_x, float pos_y) => Selected.OutshotZoomIn(new Vector2(pos_x, pos_y));

    /// <summary>Cleans the venue up, moves the main camera into the menu scene and unloads every scene above it.</summary>
    public List<SceneOperation> UnloadSelectedEnvironment()
    {
        Selected.CleanupEnvironment();
        var scenes = SceneObject.Engine.Scenes;
        var loaded = scenes.LoadedScenes.ToList();
        var ops = new List<SceneOperation>();
        if (loaded.Count == 0) return ops;
        var camera = Camera.Main;
        if (camera is not null && camera.IsAlive)
        {
            camera.Transform.SetParent(null, true);
            var firstRoots = loaded[0].GetRootObjects();
            if (firstRoots.Length > 0 && camera.SceneObject.Scene != loaded[0])
            {
                // through a root of the first scene and out again: the camera ends at that scene's top level
                camera.Transform.SetParent(firstRoots[0].Transform, true);
                camera.Transform.SetParent(null, true);
            }
        }
        for (int i = 1; i < loaded.Count; i++)
            if (loaded[i].Name != loaded[0].Name) ops.Add(scenes.UnloadAsync(loaded[i].Name));
        return ops;
    }

    /// <summary>Logs a venue name that could not be read (a flag or a stored setting).</summary>
    public static EnvironmentType ChooseVenue(EnvironmentManager? manager, string? name)
    {
        var (venue, season, message) = ParseVenue(name);
        if (message is not null) Log.Warning(message);
        if (manager is not null)
        {
            manager.SelectedEnvironment = venue;
            if (season != EnvironmentSeason.None) manager.SelectedSeason = season;
        }
        return venue;
    }
}
