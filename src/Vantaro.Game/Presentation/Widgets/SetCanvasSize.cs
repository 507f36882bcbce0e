using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Presentation.Widgets;

/// <summary>Keeps a page's content inside the screen's safe area (leaving room for the ad strip), each frame.</summary>
public class SetCanvasSize : Behaviour
{
    public RectTransform? PageContent;

    protected override void Update()
    {
        if (PageContent is not null) Utils.SetCanvasBounds(PageContent, true);
    }
}
