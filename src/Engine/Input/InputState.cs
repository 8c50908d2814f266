using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The input snapshot of one frame: every read in a frame sees the same state. "Down" and "Up"
/// are true only in the frame in which the change was polled.
/// </summary>
public sealed partial class InputState
{
    private const int ButtonCount = 3;
    private readonly bool[] _held = new bool[ButtonCount];
    private readonly bool[] _pressed = new bool[ButtonCount];
    private readonly bool[] _released = new bool[ButtonCount];
    private readonly HashSet<Key> _keysHeld = [];
    private readonly HashSet<Key> _keysPressed = [];
    private readonly HashSet<Key> _keysReleased = [];
    private readonly System.Text.StringBuilder _typed = new();
    private readonly List<InputRecord> _frameRecords = [];
    private Vector2 _frameStartPointer;

    /// <summary>Pointer position in screen pixels, origin bottom-left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>How far the pointer moved this frame, in pixels.</summary>
    public Vector2 PointerDelta => PointerPosition - _frameStartPointer;

    /// <summary>Scroll wheel movement this frame.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>Text typed this frame.</summary>
    public string TypedText => _typed.ToString();

    /// <summary>The records applied this frame, in order (the UI event system reads them).</summary>
    public Engine.Scene.ListView<InputRecord> FrameRecords => new(_frameRecords);

    /// <summary>True while the mouse button is held (0 left, 1 right, 2 middle).</summary>
    public bool GetMouseButton(int button) => InRange(button) && _held[button];

    /// <summary>True in the frame in which the button went down.</summary>
    public bool GetMouseButtonDown(int button) => InRange(button) && _pressed[button];

    /// <summary>True in the frame in which the button went up.</summary>
    public bool GetMouseButtonUp(int button) => InRange(button) && _released[button];

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => _keysHeld.Contains(key);

    /// <summary>True in the frame in which the key went down.</summary>
    public bool GetKeyDown(Key key) => _keysPressed.Contains(key);

    /// <summary>True in the frame in which the key went up.</summary>
    public bool GetKeyUp(Key key) => _keysReleased.Contains(key);

    /// <summary>Starts a new frame: forgets the per-frame changes (called by the frame loop before polling).</summary>
    public void BeginFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        _keysPressed.Clear();
        _keysReleased.Clear();
        _typed.Clear();
        _frameRecords.Clear();
        ScrollDelta = 0f;
        _frameStartPointer = PointerPosition;
        AgeTouches();
    }

    /// <summary>Applies one record to this frame's snapshot.</summary>
    public void Apply(InputRecord record)
    {
        _frameRecords.Add(record);
        switch (record)
        {
            case PointerMoved m:
                PointerPosition = m.Position;
                break;
            case PointerButton b when InRange(b.Button):
                if (b.Down && !_held[b.Button])
                {
                    _pressed[b.Button] = true;
                }
                else if (!b.Down && _held[b.Button])
                {
                    _released[b.Button] = true;
                }

                _held[b.Button] = b.Down;
                break;
            case Scrolled s:
                ScrollDelta += s.Amount;
                break;
            case KeyChanged k:
                if (k.Down && _keysHeld.Add(k.Key))
                {
                    _keysPressed.Add(k.Key);
                }
                else if (!k.Down && _keysHeld.Remove(k.Key))
                {
                    _keysReleased.Add(k.Key);
                }

                break;
            case TextTyped t:
                _typed.Append(t.Text);
                break;
            case TouchChanged touch:
                ApplyTouch(touch);
                break;
        }
    }

    private static bool InRange(int button) => button is >= 0 and < ButtonCount;
}
