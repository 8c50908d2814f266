/*
 * Checks that the key table reaches each engine key except None.
 */
using Desktop.Input;
using Engine.Input;
using Raylib_cs;

namespace Desktop.Tests.Window;

public sealed class RaylibInputTests
{
    [Fact]
    public void Every_engine_key_has_a_window_key()
    {
        var map = RaylibInputBackend.BuildKeyMap();

        Assert.Equal(Enum.GetValues<Key>().Where(k => k != Key.None).Order(), map.Select(e => e.Game).Distinct().Order());
        // Two window keys may share one engine key, but no window key may appear twice, or its
        // meaning would be ambiguous.
        Assert.Equal(map.Length, map.Select(e => e.Raylib).Distinct().Count());
        Assert.Contains((KeyboardKey.Escape, Key.Escape), map);
        Assert.Contains((KeyboardKey.Seven, Key.Digit7), map);
        Assert.Contains((KeyboardKey.F12, Key.F12), map);
    }
}
