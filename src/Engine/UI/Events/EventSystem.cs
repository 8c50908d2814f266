using System.Numerics;
using Engine.Input;
using Engine.Scene;

namespace Engine.UI.Events;

/// <summary>
/// Turns this frame's input records into UI events. One per world, on a kept-alive object named
/// "EventSystem" that the first canvas creates. Each frame, after input is polled and before any
/// <c>Tick</c>, it lays out the canvases that changed, then walks
/// the frame's records in order (so a press and a release queued for one frame make a click): pointer
/// moves give enter, exit, drag; button changes give down, up, click, begin drag, drop, end drag; the
/// wheel gives scroll; keys and typed text go to the selected element. A handler that throws is
/// logged and the other events go on.
/// </summary>
public sealed partial class EventSystem : Component
{
    private readonly PointerEventData[] _buttons = [new() { Button = 0 }, new() { Button = 1 }, new() { Button = 2 }];

    [NotCopied]
    private SceneObject? _selected;

    [NotCopied]
    private SceneObject? _hovered;

    private Vector2 _pointer;

    [NotCopied]
    private List<RaycastResult>? _hits;

    /// <summary>Pixels the pointer must move with a button held before dragging starts (default 10).</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The element with keyboard focus, or null.</summary>
    public SceneObject? Selected => EngineObject.Alive(_selected) ? _selected : null;

    /// <summary>The front-most element under the pointer after the last processed event, or null.</summary>
    public SceneObject? Hovered => EngineObject.Alive(_hovered) ? _hovered : null;

    /// <summary>The event system of <paramref name="world"/>, made when missing.</summary>
    public static EventSystem Of(World world) => Ensure(world);

    /// <summary>The event system of <see cref="World.Current"/>.</summary>
    public static EventSystem Current => Ensure(World.RequireCurrent());

    /// <summary>Makes the world's event system when it has none (the first canvas does this).</summary>
    public static EventSystem Ensure(World world)
    {
        var existing = world.PeekLocal<EventSystem>();
        if (existing is { IsAlive: true })
        {
            return existing;
        }

        var obj = new SceneObject(world, "EventSystem") { KeepAlive = true };
        var system = obj.AddComponent<EventSystem>();
        world.SetLocal(system);
        return system;
    }

    /// <summary>Gives keyboard focus to <paramref name="obj"/> (null: nobody), with deselect and select events.</summary>
    public void SetSelected(SceneObject? obj)
    {
        var old = Selected;
        if (old == obj)
        {
            return;
        }

        _selected = obj;
        if (old is not null)
        {
            Send<IDeselectHandler>(old, h => h.OnDeselect());
        }

        if (obj is not null)
        {
            Send<ISelectHandler>(obj, h => h.OnSelect());
        }
    }

    [NotCopied]
    private Action? _dispatch;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        // UI events are dispatched right after input is polled, before any fixed step or Tick of
        // the frame, so every hook of the frame sees the effects of this frame's clicks.
        _dispatch = () =>
        {
            if (IsActiveAndAlive)
            {
                Process(World.Input);
            }
        };
        World.AddFrameCallback(Platform.FramePhase.AfterInput, _dispatch);
    }

    /// <inheritdoc/>
    protected override void OnDispose()
    {
        if (_dispatch is not null)
        {
            World.RemoveFrameCallback(Platform.FramePhase.AfterInput, _dispatch);
        }
    }

    /// <summary>Processes one frame of input (the frame loop does this after polling input; exposed for tests without a frame loop).</summary>
    public void Process(InputState input)
    {
        LayoutPass.RunChanged(World);
        var records = input.FrameRecords;
        for (var i = 0; i < records.Count; i++)
        {
            switch (records[i])
            {
                case PointerMoved m:
                    MovePointer(m.Position);
                    break;
                case PointerButton b when b.Button is >= 0 and < 3:
                    if (b.Down)
                    {
                        Press(_buttons[b.Button]);
                    }
                    else
                    {
                        Release(_buttons[b.Button]);
                    }

                    break;
                case Scrolled s:
                    Scroll(s.Amount);
                    break;
                case KeyChanged k:
                    Key(k.Key, k.Down, k.Repeat);
                    break;
                case TextTyped t:
                    TypeText(t.Text);
                    break;
            }
        }

        // Elements may have moved under a still pointer.
        UpdateHover(Raycast(_pointer));
        if (Selected is { } selected)
        {
            Send<IUpdateSelectedHandler>(selected, h => h.OnUpdateSelected());
        }
    }

    private void TypeText(string text)
    {
        if (Selected is { } sel)
        {
            Send<IKeyboardHandler>(sel, h => h.OnTextTyped(text));
        }
    }

    /// <summary>True while a Control key is held, as of the record being processed (records of one frame are walked in order).</summary>
    public bool ControlHeld => _leftControl || _rightControl;

    private bool _leftControl;
    private bool _rightControl;

    private void Key(Key key, bool down, bool repeat)
    {
        if (key == Input.Key.LeftControl)
        {
            _leftControl = down;
        }
        else if (key == Input.Key.RightControl)
        {
            _rightControl = down;
        }

        if (Selected is not { } sel)
        {
            return;
        }

        var handled = false;
        foreach (var c in sel.Components)
        {
            if (c is IKeyboardHandler && c.IsActiveAndAlive)
            {
                handled = true;
            }
        }

        if (handled)
        {
            Send<IKeyboardHandler>(sel, h => h.OnKey(key, down));
        }
        else if (down && !repeat && key == Input.Key.Enter)
        {
            // A held Enter submits once: its repeats do not click again.
            Send<ISubmitHandler>(sel, h => h.OnSubmit());
        }
    }
}
