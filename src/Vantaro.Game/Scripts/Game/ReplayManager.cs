using System.Numerics;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game;

/// <summary>The replay recorder. The game keeps no replays: every operation does nothing.</summary>
public class ReplayManager : SingletonBehaviour<ReplayManager>
{
    public void NewReplayRecording() { }

    public void CleanUpReplay() { }

    public void StartTurn() { }

    public void AddDart(Vector3 throwPosition, Vector3 throwTarget, float timeScale, Vector3 rotation, bool bounceOut) { }

    public void MarkTurnAsSpecial() { }

    public void BeginReplay(object resultsScreen) { }
}
