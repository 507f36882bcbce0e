using Vantaro.Engine.Scene;

namespace Vantaro.Game.Scripts.Game.Seam;

/// <summary>The end-of-match results screen as the rules see it.</summary>
public interface IMatchResults
{
    SceneObject SceneObject { get; }

    bool IsAlive { get; }

    /// <summary>Starts the results of the match that just ended (folds the match in once).</summary>
    void StartResults();

    /// <summary>The opponent is gone: the rematch offer is withdrawn.</summary>
    void PlayerNotAvailableForRematch();

    /// <summary>The live opponent asked for a rematch; the rematch starts once both have asked.</summary>
    void RematchRequested();
}
