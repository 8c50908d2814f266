/*
 * Pins how RaylibInputBackend converts window points and raylib keys into the game's own, by
 * calling its static conversions directly.
 */
using System.Numerics;
using Desktop.Input;
using Engine.Input;
using Raylib_cs;

namespace Desktop.Tests.Input;

public sealed class RaylibInputMappingTests
{
    /// <summary>
    /// Only y changes, to height minus y: 700 in a window 720 high gives 20.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 720, 0f, 720f)]
    [InlineData(100f, 700f, 720, 100f, 20f)]
    [InlineData(5f, 720f, 720, 5f, 0f)]
    public void Window_points_flip_to_the_games_bottom_left_origin(float x, float y, int height, float gx, float gy) =>
        Assert.Equal(new Vector2(gx, gy), RaylibInputBackend.ToGameScreen(new Vector2(x, y), height));

    /// <summary>
    /// Keypad Enter arrives as plain Key.Enter; Pause gives Key.None instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    [InlineData(KeyboardKey.A, Key.A)]
    [InlineData(KeyboardKey.Z, Key.Z)]
    [InlineData(KeyboardKey.Nine, Key.Digit9)]
    [InlineData(KeyboardKey.F12, Key.F12)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.Pause, Key.None)]
    public void Keys_map_onto_the_games_keys(KeyboardKey raylib, Key game) => Assert.Equal(game, RaylibInputBackend.MapKey(raylib));
}
