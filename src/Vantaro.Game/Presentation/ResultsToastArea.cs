using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;

namespace Vantaro.Game.Presentation;

/// <summary>
/// The results screen's place for the toasts of a match (achievements): from the moment the result's title comes up,
/// a toast rests at the very top, a little smaller, over the balance strip, so that it never covers "You won!", the
/// players or the figures. A toast already on screen moves up there.
/// </summary>
public class ResultsToastArea : Behaviour
{
    /// <summary>How far above the screen's top the area begins: a toast resting 140 below it sits in the top 150 units.</summary>
    public const float AboveTop = 140f;

    /// <summary>The toasts' size here: a toast of 150 units rests in the top 113, above the result's title.</summary>
    public const float ToastScale = 0.75f;

    private bool _open;

    /// <summary>Adds the area to the results screen's root, over everything else on it.</summary>
    public static ResultsToastArea Build(SceneObject root)
    {
        var rect = UiBuilder.Rect(RectTransform.Of(root), "ResultsToastArea").Stretched(0, 0, 0, 0);
        rect.OffsetMax = new Vector2(0f, AboveTop);
        return rect.SceneObject.AddComponent<ResultsToastArea>();
    }

    /// <summary>The toasts come here from now on.</summary>
    public void Open()
    {
        _open = true;
        MatchToastPlace.Of(SceneObject.Engine).Use(SceneObject, moveShown: true);
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        var scale = new Vector3(ToastScale, ToastScale, 1f);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var toast = Transform.GetChild(i);
            if (toast.LocalScale != scale) toast.LocalScale = scale;
        }
    }

    protected override void OnDestroy()
    {
        if (_open) MatchToastPlace.Of(SceneObject.Engine).Release(SceneObject);
    }
}
