/*
 * Each poll reads what Raylib gathered for the frame and applies it to the given state in a fixed
 * order: pointer, buttons, wheel, keys, then typed text. Buttons and keys pass on Raylib's own
 * press and release edges, so the pointer position is the only thing remembered between polls. The
 * key table is built once, by pairing the two key enums.
 */
using System.Numerics;
using System.Text;
using Engine.Input;
using Raylib_cs;

namespace Desktop.Input;

/// <summary>
/// Turns the window's mouse, keyboard and typed text into the Engine's input records, once per frame. Raylib's screen
/// y grows downwards; the Engine's grows upwards from the bottom-left corner, so y is flipped here and nowhere else.
/// </summary>
public sealed class RaylibInput : IInputBackend
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyTable();
    /// <summary>
    /// Null until the first poll, which therefore reports the pointer even if it has not moved.
    /// </summary>
    private Vector2? _lastPointer;

    public void Poll(InputState state)
    {
        var mouse = Raylib.GetMousePosition();
        var pointer = new Vector2(mouse.X, Raylib.GetScreenHeight() - mouse.Y);
        if (_lastPointer != pointer)
        {
            _lastPointer = pointer;
            state.Apply(new PointerMoved(pointer));
        }

        for (var button = 0; button < 3; button++)
        {
            var b = (MouseButton)button; // raylib numbers left, right, middle as 0, 1, 2, like the Engine
            if (Raylib.IsMouseButtonPressed(b))
            {
                state.Apply(new PointerButton(button, true));
            }

            if (Raylib.IsMouseButtonReleased(b))
            {
                state.Apply(new PointerButton(button, false));
            }
        }

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0)
        {
            state.Apply(new Scrolled(wheel));
        }

        foreach (var (key, raylibKey) in Keys)
        {
            if (Raylib.IsKeyPressed(raylibKey))
            {
                state.Apply(new KeyChanged(key, true));
            }

            if (Raylib.IsKeyReleased(raylibKey))
            {
                state.Apply(new KeyChanged(key, false));
            }
        }

        var typed = new StringBuilder();
        // Raylib queues characters and returns 0 once the queue is empty, so this drains
        // everything typed since the last poll.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // The Rune constructor throws on surrogates and out-of-range values, so those are
            // dropped first.
            if (Rune.IsValid(c))
            {
                typed.Append(new Rune(c).ToString());
            }
        }

        if (typed.Length > 0)
        {
            state.Apply(new TextTyped(typed.ToString()));
        }
    }

    internal static (Key Key, KeyboardKey Raylib)[] BuildKeyTable()
    {
        var table = new List<(Key, KeyboardKey)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            var name = key.ToString();
            if (name.StartsWith("Digit", StringComparison.Ordinal))
            {
                // Digit names differ between the enums, so the last character gives the offset:
                // Digit7 becomes Zero + 7.
                table.Add((key, KeyboardKey.Zero + (name[^1] - '0')));
            }
            else if (key != Key.None && Enum.TryParse<KeyboardKey>(name, out var raylibKey))
            {
                // Other keys pair by identical name; one without a Raylib namesake is left out and
                // never reported.
                table.Add((key, raylibKey));
            }
        }

        return [.. table];
    }
}
