using Vantaro.Engine.Scene;

namespace Vantaro.Game.Presentation;

/// <summary>The end-of-visit panel of a turn-based game.</summary>
public class SocialTurnResultsUIManager : Behaviour
{
    public int StartCount;

    public void StartResults() => StartCount++;
}
