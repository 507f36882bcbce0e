using System.Numerics;
using System.Text;

namespace Vantaro.Engine.Input;

/// <summary>
/// The primary pointer, the keys and typed text for the current frame. The host (or a test) sets the raw state at
/// any time; the engine latches it at the start of each frame, so "pressed" and "released" hold for exactly one frame.
/// Pointer positions are in screen pixels with y up from the bottom-left corner.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _rawKeys = new bool[(int)Key.Count];
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _lastKeys = new bool[(int)Key.Count];
    private readonly StringBuilder _rawText = new();
    private bool _rawDown, _down, _lastDown;
    private bool _queuedPress;
    private Vector2 _rawPosition;

    /// <summary>Pointer position this frame.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the last frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The pointer is down.</summary>
    public bool PointerHeld => _down;

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Text typed this frame.</summary>
    public string TypedText { get; private set; } = string.Empty;

    /// <summary>Mouse wheel movement this frame (lines, positive up).</summary>
    public float ScrollDelta { get; private set; }

    private float _rawScroll;

    public bool GetKey(Key key) => _keys[(int)key];
    public bool GetKeyDown(Key key) => _keys[(int)key] && !_lastKeys[(int)key];
    public bool GetKeyUp(Key key) => !_keys[(int)key] && _lastKeys[(int)key];

    /// <summary>True in the frame the back key (Escape) went down.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape);

    public bool ShiftHeld => GetKey(Key.LeftShift) || GetKey(Key.RightShift);

    // ---------------------------------------------------------------- feeding (host and tests)

    public void SetPointer(Vector2 position, bool down)
    {
        _rawPosition = position;
        if (down && !_rawDown) _queuedPress = true;
        _rawDown = down;
    }

    public void MovePointer(Vector2 position) => _rawPosition = position;

    public void PointerDown(Vector2 position) => SetPointer(position, true);

    public void PointerUp(Vector2 position) => SetPointer(position, false);

    public void SetKey(Key key, bool down) => _rawKeys[(int)key] = down;

    public void AddText(string text) => _rawText.Append(text);

    public void AddScroll(float lines) => _rawScroll += lines;

    /// <summary>Latches the raw state for the frame (called by the engine at the start of each frame).</summary>
    internal void BeginFrame()
    {
        var prev = PointerPosition;
        PointerPosition = _rawPosition;
        PointerDelta = PointerPosition - prev;
        _lastDown = _down;
        // a press and release between two frames still shows as one frame down, then one frame up
        _down = _rawDown || (_queuedPress && !_lastDown);
        _queuedPress = false;
        PointerPressed = _down && !_lastDown;
        PointerReleased = !_down && _lastDown;
        Array.Copy(_keys, _lastKeys, _keys.Length);
        Array.Copy(_rawKeys, _keys, _keys.Length);
        TypedText = _rawText.Length == 0 ? string.Empty : _rawText.ToString();
        _rawText.Clear();
        ScrollDelta = _rawScroll;
        _rawScroll = 0;
    }
}
