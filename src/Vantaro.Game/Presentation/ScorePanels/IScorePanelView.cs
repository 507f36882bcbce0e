using Vantaro.Engine.Scene;

namespace Vantaro.Game.Presentation.ScorePanels;

/// <summary>
/// Builds one mode's score panel into the in-match screen's panel slot. A class implementing this with a public
/// parameterless constructor and a <see cref="ScorePanelForAttribute"/> is found by <see cref="ScorePanelRegistry"/>.
/// </summary>
public interface IScorePanelView
{
    /// <summary>Builds the panel under <paramref name="slot"/> (stretched over the screen) and returns its controller.</summary>
    ScoreComponentBase Build(SceneObject slot);
}
