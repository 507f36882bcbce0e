using Vantaro.Engine.Scenes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game.Seam;

/// <summary>What the match controller and the modes ask of the venue: loading it, its cinematics and its cameras.</summary>
public interface IMatchVenue
{
    /// <summary>The venue of the next or running match.</summary>
    EnvironmentType SelectedEnvironment { get; }

    /// <summary>Starts loading the selected venue; none when it is loaded already.</summary>
    SceneOperation? LoadSelectedEnvironment();

    void InitialiseSelectedEnvironment();

    void ShowIntroCinematic();

    void ShowTurnCinematic();

    void ShowEventCinematic();

    void ShowRoundCinematic();

    void ShowWinningCinematic();

    /// <summary>True while the current cinematic still plays.</summary>
    bool SelectedEnvironmentAnimating();

    void SetTurnPosition(bool playerActive);

    void ResetTurnCamera();

    void ZoomInOutshot(float x, float y);

    /// <summary>Unloads the venue; the caller waits for the returned operations.</summary>
    List<SceneOperation> UnloadSelectedEnvironment();
}
