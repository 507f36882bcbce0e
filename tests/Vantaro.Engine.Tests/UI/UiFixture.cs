/*
 * Gives the UI tests an engine with fixed settings, a canvas and short ways to place elements and
 * drive the pointer. The pointer helpers hand over an input and then run a frame, so its effect
 * can be checked as soon as they return; raw calls on Engine.Input need a Frame() after them.
 * Dispose ends the engine, which is why tests hold the fixture with using.
 */
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;

namespace Vantaro.Engine.Tests.UI;

/// <summary>An engine with a window of a given size and one screen canvas; helpers to build elements and drive the pointer.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1080, int height = 1920, bool landscape = false)
    {
        // The fixed seed keeps random choices the same from run to run. Keep the engine first: the
        // scene object below is created without being handed one.
        Engine = new GameEngine(new EngineOptions { RandomSeed = 1, ScreenWidth = width, ScreenHeight = height });
        if (landscape) Engine.Preferences.SetInt("LandscapeModePref", 1);
        CanvasObject = new SceneObject("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
        Ui = UiSystem.For(Engine);
        Events = EventSystem.For(Engine);
    }

    public GameEngine Engine { get; }
    public SceneObject CanvasObject { get; }
    public Canvas Canvas { get; }
    public UiSystem Ui { get; }
    public EventSystem Events { get; }

    public static RectTransform Element(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 sizeDelta, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = sizeDelta;
        return rt;
    }

    /// <summary>A centred element of a fixed size at a position, with a plain image.</summary>
    public static Image Box(SceneObject parent, string name, float x, float y, float w, float h, bool raycast = true)
    {
        // Anchors and pivot at zero make x and y the lower-left corner, measured from the parent's
        // lower-left: 100, 100, 500, 400 covers x 100 to 600 and y 100 to 500.
        var rt = Element(parent, name, new Vector2(0, 0), new Vector2(0, 0), new Vector2(x, y), new Vector2(w, h), Vector2.Zero);
        var img = rt.SceneObject.AddComponent<Image>();
        img.RaycastTarget = raycast;
        return img;
    }

    public void Frame() => Engine.Tick(1.0 / 60.0);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    public void PointerDown(Vector2 p)
    {
        Engine.Input.PointerDown(p);
        Frame();
    }

    public void PointerMove(Vector2 p)
    {
        Engine.Input.MovePointer(p);
        Frame();
    }

    public void PointerUp(Vector2 p)
    {
        Engine.Input.PointerUp(p);
        Frame();
    }

    public void Click(Vector2 p)
    {
        // The pointer arrives one frame ahead of the press, and press and release get a frame
        // each, so a click takes three frames.
        Engine.Input.MovePointer(p);
        Frame();
        PointerDown(p);
        PointerUp(p);
    }

    public static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        // A NaN in either rectangle fails as well, since its comparison is false.
        Assert.True(MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
    }

    public void Dispose() => Engine.Dispose();
}
