/*
 * Polls Raylib for the current input state and passes it to the engine's InputState in one call to
 * Feed. Pointer and keys are sent as levels, down or up, while wheel movement and text are sent
 * only when there is some. The key table is built once and shared; the text buffer is empty again
 * when Feed returns.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Vantaro.Engine.Input;

namespace Vantaro.Desktop;

/// <summary>
/// Feeds the window's mouse, touch, keys and typed text to the engine's input. The pointer is in screen pixels with
/// y up from the bottom-left corner; the first touch, when there is one, is the pointer.
/// </summary>
internal sealed class InputMapper
{
    internal static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private readonly StringBuilder _typed = new();

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete), (Key.Space, KeyboardKey.Space),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        };
        // Adding i to an enum value relies on both enums numbering A to Z, 0 to 9 and F1 to F12
        // without gaps; Key.A + 2 must be C in both.
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return map.ToArray();
    }

    public void Feed(InputState input, int screenHeight)
    {
        Vector2 pos;
        bool down;
        if (Raylib.GetTouchPointCount() > 0)
        {
            pos = Raylib.GetTouchPosition(0);
            down = true;
        }
        else
        {
            pos = Raylib.GetMousePosition();
            down = Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        // Raylib measures y down from the top, so with a height of 960 a y of 100 becomes 860.
        input.SetPointer(new Vector2(pos.X, screenHeight - pos.Y), down);

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.AddScroll(wheel);

        // Keys that are up are sent too, so a release reaches the engine.
        foreach (var (key, rl) in KeyMap) input.SetKey(key, Raylib.IsKeyDown(rl));

        int cp;
        // Each call takes one code point off Raylib's queue, and 0 means it is empty.
        while ((cp = Raylib.GetCharPressed()) > 0)
        {
            // Drops control characters, and also lone surrogates and values past Unicode's end, on
            // which ConvertFromUtf32 would throw. Above 0xFFFF a code point becomes two chars.
            if (cp < 0x20 || (cp >= 0xD800 && cp <= 0xDFFF) || cp > 0x10FFFF) continue;
            if (cp < 0x10000) _typed.Append((char)cp);
            else _typed.Append(char.ConvertFromUtf32(cp));
        }
        if (_typed.Length > 0)
        {
            input.AddText(_typed.ToString());
            _typed.Clear();
        }
    }
}
