using System.Numerics;
using Vantaro.Engine.Templates;
using Vantaro.Game.Content.Board;
using Vantaro.Game.Scripts.Game.Board;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>The board and its highlighter that each golf match makes and keeps with its other objects.</summary>
internal static class GolfMatchObjects
{
    private static Template? _boardTemplate, _highlightTemplate;

    public static (DartBoard? Board, SegHighlight? Highlight) Create()
    {
        var manager = GameModeManager.DoesInstanceExist();
        var controller = GameManager.DoesInstanceExist();
        var boardTemplate = manager?.StandardBoardPrefab ?? (_boardTemplate ??= BoardModel.CreateTemplate());
        var board = boardTemplate.Instantiate();
        controller?.AddDynamicObject(board);
        var highlightTemplate = manager?.SegmentHighlightPrefab
                                ?? (_highlightTemplate ??= new Template("SegmentHighlight", root => HighlightModel.Build(root)));
        var highlight = highlightTemplate.Instantiate();
        highlight.Transform.Position = new Vector3(BoardGeometry.CentreX, BoardGeometry.CentreY, BoardModel.FaceZ - 0.005f);
        controller?.AddDynamicObject(highlight);
        return (board.GetComponent<DartBoard>() ?? board.GetComponentInChildren<DartBoard>(), highlight.GetComponent<SegHighlight>());
    }
}
