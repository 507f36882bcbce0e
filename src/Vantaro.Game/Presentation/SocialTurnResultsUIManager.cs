using Vantaro.Engine.Scene;
using Vantaro.Game.Scripts.Game.Seam;

namespace Vantaro.Game.Presentation;

/// <summary>The end-of-visit panel of a turn-based game.</summary>
public class SocialTurnResultsUIManager : Behaviour, ITurnResults
{
    public int StartCount;

    public void StartResults() => StartCount++;
}
