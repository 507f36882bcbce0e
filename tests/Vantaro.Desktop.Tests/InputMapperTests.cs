/*
 * Checks InputMapper's key table without opening a window, by comparing it with the Key enum and
 * with a few known pairs.
 */
using Raylib_cs;
using Vantaro.Engine.Input;

namespace Vantaro.Desktop.Tests;

public sealed class InputMapperTests
{
    [Fact]
    public void Every_engine_key_has_exactly_one_window_key_and_escape_is_escape()
    {
        var keys = Enum.GetValues<Key>().Where(k => k is not Key.None and not Key.Count).ToArray();
        var map = InputMapper.KeyMap;
        // Sorted lists must match item for item, so a missing key and a key listed twice both
        // fail.
        Assert.Equal(keys.OrderBy(k => k), map.Select(m => m.Key).OrderBy(k => k));
        Assert.Equal(map.Length, map.Select(m => m.Raylib).Distinct().Count());
        Assert.Contains((Key.Escape, KeyboardKey.Escape), map);
        Assert.Contains((Key.A, KeyboardKey.A), map);
        Assert.Contains((Key.Z, KeyboardKey.Z), map);
        Assert.Contains((Key.Digit7, KeyboardKey.Seven), map);
        Assert.Contains((Key.F12, KeyboardKey.F12), map);
    }
}
