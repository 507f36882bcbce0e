using System.Numerics;
using Vantaro.Engine.Templates;
using Vantaro.Game.Content.Board;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Seam;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>The board and its highlighter that each golf match makes and keeps with its other objects, and its card.</summary>
internal static class GolfMatchObjects
{

    public static (DartBoard? Board, SegHighlight? Highlight) Create()
    {
        var manager = GameModeManager.DoesInstanceExist();
        var controller = GameManager.DoesInstanceExist();
        var boardTemplate = manager?.StandardBoardPrefab ?? BoardTemplates.Board;
        var board = boardTemplate.Instantiate();
        controller?.AddDynamicObject(board);
        var highlightTemplate = manager?.SegmentHighlightPrefab
                                ?? BoardTemplates.Highlight;
        var highlight = highlightTemplate.Instantiate();
        highlight.Transform.Position = new Vector3(BoardGeometry.CentreX, BoardGeometry.CentreY, BoardModel.FaceZ - 0.005f);
        controller?.AddDynamicObject(highlight);
        return (board.GetComponent<DartBoard>() ?? board.GetComponentInChildren<DartBoard>(), highlight.GetComponent<SegHighlight>());
    }

    /// <summary>The golf card laid out for a course of that many holes (built again only when the count changes), with each hole's par.</summary>
    public static void SetUpCard(IGolfPanel? card, int holes, Func<int, int> parOfHole)
    {
        if (card is null) return;
        if (card.totalHoles != holes)
        {
            card.totalHoles = holes;
            card.SetupUI();
        }
        for (int h = 1; h <= holes; h++) card.SetHolePar(h, parOfHole(h));
    }
}
