using Vantaro.Engine.Core;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.Tweening;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Presentation;

/// <summary>
/// The venue manager: loads the selected venue scene beside the menu, plays its cinematics and moves its camera.
/// This first version has no authored cinematics: each one "plays" for <see cref="CinematicLength"/> seconds.
/// </summary>
public class EnvironmentManager : SingletonBehaviour<EnvironmentManager>
{
    /// <summary>The venue of the next match.</summary>
    public EnvironmentType SelectedEnvironment = EnvironmentType.StandardPub;

    /// <summary>The seasonal variant of the pub is chosen.</summary>
    public bool ChristmasSeason;

    /// <summary>How long a cinematic of this first version plays, in seconds of game time.</summary>
    public float CinematicLength;

    /// <summary>The cinematics started, in order ("Intro", "Turn", "Event", "Round", "Winning").</summary>
    public readonly List<string> CinematicsShown = new();

    /// <summary>The last turn position taken (true: the device user's view).</summary>
    public bool? LastTurnPosition;

    private bool _animating;
    private Tween? _cinematic;

    /// <summary>The scene name of the selected venue.</summary>
    public string SelectedSceneName
    {
        get
        {
            var name = SelectedEnvironment.ToString();
            if (SelectedEnvironment == EnvironmentType.StandardPub && ChristmasSeason &&
                GameEngine.Require().Preferences.GetInt("SeasonalPref", 1) == 1)
                name += "_Xmas";
            return name;
        }
    }

    /// <summary>Starts loading the selected venue additively; none when it is already loaded.</summary>
    public SceneOperation? LoadSelectedEnvrionment()
    {
        var scenes = GameEngine.Require().Scenes;
        var name = SelectedSceneName;
        if (scenes.IsLoaded(name)) return null;
        return scenes.LoadAsync(name, LoadSceneMode.Additive);
    }

    public void InitialiseSelectedEnvironment()
    {
        CinematicsShown.Clear();
        _cinematic?.Kill();
        _animating = false;
    }

    public void ShowIntroCinematic() => Play("Intro");
    public void ShowTurnCinematic() => Play("Turn");
    public void ShowEventCinematic() => Play("Event");
    public void ShowRoundCinematic() => Play("Round");
    public void ShowWinningCinematic() => Play("Winning");

    private void Play(string kind)
    {
        CinematicsShown.Add(kind);
        _cinematic?.Kill();
        _animating = true;
        _cinematic = Tweens.DelayedCall(CinematicLength, () => _animating = false, owner: this);
    }

    /// <summary>True while the current cinematic still plays.</summary>
    public bool SelectedEnvironmentAnimating() => _animating;

    public void SetTurnPosition(bool playerActive) => LastTurnPosition = playerActive;

    public void ResetTurnCamera()
    {
    }

    public void ZoomInOutshot(float x, float y)
    {
    }

    /// <summary>Moves the main camera into the first loaded scene and unloads every other loaded scene.</summary>
    public List<SceneOperation> UnloadSelectedEnvironment()
    {
        var scenes = GameEngine.Require().Scenes;
        var ops = new List<SceneOperation>();
        var loaded = scenes.LoadedScenes.ToList();
        if (loaded.Count == 0) return ops;
        var camera = Camera.Main;
        var firstRoots = loaded[0].GetRootObjects();
        if (camera is not null && camera.IsAlive && firstRoots.Length > 0 && camera.SceneObject.Scene != loaded[0])
        {
            // through a root of the first scene and out again: the camera ends at that scene's top level
            camera.Transform.SetParent(firstRoots[0].Transform, true);
            camera.Transform.SetParent(null, true);
        }
        foreach (var scene in loaded.Skip(1))
            if (scene.Name != loaded[0].Name) ops.Add(scenes.UnloadAsync(scene.Name));
        return ops;
    }
}
