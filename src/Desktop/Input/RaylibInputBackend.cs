using System.Numerics;
using System.Text;
using Engine.Input;
using Raylib_cs;

namespace Desktop.Input;

/// <summary>
/// Reads the window's mouse, wheel, keys and typed characters once a frame and hands them to the
/// game as the same input records a test scripts. Raylib's window y runs downwards from the top edge;
/// the game's screen y runs upwards from the bottom edge: <see cref="ToGameScreen"/> is the one place
/// that converts. Must be polled on the main thread after the window exists.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend
{
    private static readonly (KeyboardKey Raylib, Key Game)[] _keys = BuildKeyMap();
    private readonly bool[] _buttonsHeld = new bool[3];
    private readonly HashSet<Key> _keysHeld = [];
    private readonly StringBuilder _typed = new();
    private Vector2? _pointer;

    /// <summary>A window point (pixels, y down from the top) as a game screen point (y up from the bottom).</summary>
    public static Vector2 ToGameScreen(Vector2 window, int screenHeight) => new(window.X, screenHeight - window.Y);

    /// <summary>The game key of a Raylib key, or <see cref="Key.None"/> for keys the game does not read.</summary>
    public static Key MapKey(KeyboardKey key)
    {
        foreach (var (r, g) in _keys)
        {
            if (r == key)
            {
                return g;
            }
        }

        return Key.None;
    }

    /// <summary>Connects <paramref name="clipboard"/> to the system clipboard.</summary>
    public static void ConnectClipboard(Clipboard clipboard)
    {
        clipboard.Reader = Raylib.GetClipboardText_;
        clipboard.Writer = Raylib.SetClipboardText;
    }

    /// <inheritdoc/>
    public void Poll(InputState state)
    {
        var position = ToGameScreen(Raylib.GetMousePosition(), Raylib.GetScreenHeight());
        if (_pointer != position)
        {
            _pointer = position;
            state.Apply(new PointerMoved(position));
        }

        for (var b = 0; b < 3; b++)
        {
            var button = (MouseButton)b;
            var pressed = Raylib.IsMouseButtonPressed(button);
            var released = Raylib.IsMouseButtonReleased(button);
            var down = Raylib.IsMouseButtonDown(button);
            if (pressed && !_buttonsHeld[b])
            {
                Button(state, b, true);
            }

            if (released && _buttonsHeld[b])
            {
                Button(state, b, false);
            }

            if (down != _buttonsHeld[b])
            {
                Button(state, b, down);
            }
        }

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            state.Apply(new Scrolled(wheel));
        }

        foreach (var (raylibKey, key) in _keys)
        {
            var down = Raylib.IsKeyDown(raylibKey) || Raylib.IsKeyPressed(raylibKey);
            if (down && _keysHeld.Add(key))
            {
                state.Apply(new KeyChanged(key, true));
            }
            else if (down && Raylib.IsKeyPressedRepeat(raylibKey))
            {
                // A held key repeats as further "down" records marked as repeats: text fields delete and
                // move on each, a submit fires on the first press only.
                state.Apply(new KeyChanged(key, true, Repeat: true));
            }
            else if (!Raylib.IsKeyDown(raylibKey) && _keysHeld.Remove(key))
            {
                state.Apply(new KeyChanged(key, false));
            }
        }

        _typed.Clear();
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            if (Rune.TryCreate(c, out var rune))
            {
                AppendRune(_typed, rune);
            }
        }

        if (_typed.Length > 0)
        {
            state.Apply(new TextTyped(_typed.ToString()));
        }
    }

    private static void AppendRune(StringBuilder into, Rune rune)
    {
        Span<char> units = stackalloc char[2];
        into.Append(units[..rune.EncodeToUtf16(units)]);
    }

    private void Button(InputState state, int button, bool down)
    {
        _buttonsHeld[button] = down;
        state.Apply(new PointerButton(button, down));
    }

    internal static (KeyboardKey Raylib, Key Game)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Space, Key.Space),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End), (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
        };
        for (var i = 0; i < 26; i++)
        {
            map.Add(((KeyboardKey)((int)KeyboardKey.A + i), (Key)((int)Key.A + i)));
        }

        for (var i = 0; i < 10; i++)
        {
            map.Add(((KeyboardKey)((int)KeyboardKey.Zero + i), (Key)((int)Key.Digit0 + i)));
        }

        for (var i = 0; i < 12; i++)
        {
            map.Add(((KeyboardKey)((int)KeyboardKey.F1 + i), (Key)((int)Key.F1 + i)));
        }

        return [.. map];
    }
}
