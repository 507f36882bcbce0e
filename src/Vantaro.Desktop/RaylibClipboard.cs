using Raylib_cs;

namespace Vantaro.Desktop;

/// <summary>The window's clipboard, for the game's share sheet.</summary>
internal sealed class RaylibClipboard : Vantaro.Game.Halcyra.IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text);
}
