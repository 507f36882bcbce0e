using Vantaro.Engine.Templates;

namespace Vantaro.Game.Content.Board;

/// <summary>
/// The built-in board and segment highlighter templates, made once and shared by every mode that plays without the
/// ones the game-mode manager was given.
/// </summary>
public static class BoardTemplates
{
    private static readonly Lazy<Template> StandardBoard = new(static () => BoardModel.CreateTemplate());
    private static readonly Lazy<Template> SegmentHighlight = new(static () => new Template("SegmentHighlight", static root => HighlightModel.Build(root)));

    /// <summary>The standard board.</summary>
    public static Template Board => StandardBoard.Value;

    /// <summary>The segment highlighter put in front of the board face.</summary>
    public static Template Highlight => SegmentHighlight.Value;
}
