using Desktop.Input;
using Engine.Input;
using Raylib_cs;

namespace Desktop.Tests.Window;

public sealed class RaylibInputTests
{
    [Fact]
    public void EveryEngineKeyHasItsOwnWindowKey()
    {
        var table = RaylibInput.BuildKeyTable();

        Assert.Equal(Enum.GetValues<Key>().Where(k => k != Key.None).Order(), table.Select(e => e.Key).Order());
        Assert.Equal(table.Length, table.Select(e => e.Raylib).Distinct().Count());
        Assert.Contains((Key.Escape, KeyboardKey.Escape), table);
        Assert.Contains((Key.Digit7, KeyboardKey.Seven), table);
        Assert.Contains((Key.F12, KeyboardKey.F12), table);
    }
}
