using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Maths;

namespace Vantaro.Engine.UI;

/// <summary>
/// A layout check of every shown text on the live screen canvases, in window pixels: a text drawn smaller than a
/// readable size (its smallest run, after auto-size shrank it and every scale above it), and a button's text that
/// comes closer to the button's edges than a margin. Texts that cannot be seen (see-through, faded out by their
/// group, outside the window) are left out.
/// </summary>
public static class UiTextCheck
{
    /// <summary>One text that fails the check: its path of object names from the canvas down and what is wrong.</summary>
    public readonly record struct Finding(string Path, Label Label, string Problem);

    /// <summary>What the check found, with the smallest shown text (its size in pixels and its path; 0 and empty when none shows).</summary>
    public sealed record Report(List<Finding> Findings, float SmallestPixels, string SmallestPath);

    public static Report Find(GameEngine engine, float minPixels, float edgePixels)
    {
        var found = new List<Finding>();
        float least = float.MaxValue;
        string leastPath = string.Empty;
        var screen = new Rect(0f, 0f, engine.Device.ScreenWidth, engine.Device.ScreenHeight);
        foreach (var canvas in UiSystem.For(engine).Canvases)
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot || canvas.RenderMode == CanvasRenderMode.WorldSpace) continue;
            foreach (var label in canvas.SceneObject.GetComponentsInChildren<Label>())
            {
                if (!label.IsActiveAndEnabled || string.IsNullOrWhiteSpace(label.Text) || !Seen(label)) continue;
                var rect = label.RectTransform;
                var local = rect.Rect;
                if (local.Width <= 0f || local.Height <= 0f) continue;
                var onScreen = rect.GetScreenRect();
                // a text grown from nothing or shrinking away is caught mid-move: it is not being read
                if (!onScreen.Overlaps(screen) || onScreen.Width < 1f || onScreen.Height < 1f) continue;
                var affine = rect.ToCanvasOutput();
                var layout = label.Layout;
                float smallest = float.MaxValue, left = float.MaxValue, right = float.MinValue, bottom = float.MaxValue, top = float.MinValue;
                foreach (var run in layout.Runs)
                {
                    if (run.IsSprite || string.IsNullOrWhiteSpace(run.Text)) continue;
                    smallest = MathF.Min(smallest, run.FontSize);
                    var a = affine.Apply(local.Min + run.Box.Min);
                    var b = affine.Apply(local.Min + run.Box.Max);
                    left = MathF.Min(left, MathF.Min(a.X, b.X));
                    right = MathF.Max(right, MathF.Max(a.X, b.X));
                    bottom = MathF.Min(bottom, MathF.Min(a.Y, b.Y));
                    top = MathF.Max(top, MathF.Max(a.Y, b.Y));
                }
                if (smallest == float.MaxValue) continue;
                // a unit of the label's box in window pixels, so scales of the label and of every parent count
                float pixels = smallest * onScreen.Height / local.Height;
                if (pixels < least)
                {
                    least = pixels;
                    leastPath = PathOf(label.SceneObject, canvas.SceneObject);
                }
                if (pixels < minPixels - 0.05f)
                    found.Add(new Finding(PathOf(label.SceneObject, canvas.SceneObject), label,
                        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"drawn at {pixels:0.0} px")));
                if (ButtonAbove(label) is { } button)
                {
                    var edges = button.RectTransform.GetScreenRect();
                    // the line box is a little taller than the letters: up and down only what is past it counts
                    float side = MathF.Min(left - edges.XMin, edges.XMax - right);
                    float upDown = MathF.Min(bottom - edges.YMin, edges.YMax - top) + (top - bottom) * 0.1f;
                    float margin = MathF.Min(side, upDown);
                    if (margin < edgePixels - 0.05f)
                        found.Add(new Finding(PathOf(label.SceneObject, canvas.SceneObject), label,
                            string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{margin:0.0} px from its button's edge")));
                }
            }
        }
        return new Report(found, least == float.MaxValue ? 0f : least, leastPath);
    }

    /// <summary>The text shows: neither see-through nor in a group faded out.</summary>
    private static bool Seen(Label label)
    {
        if (label.Color.A < 0.05f) return false;
        for (var t = label.SceneObject.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<CanvasGroup>() is { } group && group.Alpha < 0.05f) return false;
        return true;
    }

    /// <summary>The button the text is the caption of: the nearest button above it.</summary>
    private static Button? ButtonAbove(Label label)
    {
        for (var t = label.SceneObject.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Button>() is { } button) return button.RectTransform is null ? null : button;
            if (t.SceneObject.GetComponent<Canvas>() is not null) return null;
        }
        return null;
    }

    private static string PathOf(Scene.SceneObject obj, Scene.SceneObject root)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            names.Add(t.Name);
            if (t.SceneObject == root) break;
        }
        names.Reverse();
        return string.Join("/", names);
    }
}
