using System.Numerics;
using Engine.Input;

namespace Engine.Testing;

/// <summary>
/// Scripted input for tests: the same records a device backend produces, queued now and
/// applied in order at the start of the next frame.
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly Queue<InputRecord> _queue = new();

    /// <summary>Records still waiting for the next frame.</summary>
    public int Pending => _queue.Count;

    /// <summary>Queues records for the next frame.</summary>
    public ScriptedInput Enqueue(params InputRecord[] records)
    {
        foreach (var r in records)
        {
            _queue.Enqueue(r);
        }

        return this;
    }

    /// <summary>Queues a move of the pointer and a press (down) of a button there.</summary>
    public ScriptedInput Press(Vector2 position, int button = 0) => Enqueue(new PointerMoved(position), new PointerButton(button, true));

    /// <summary>Queues a release of a button.</summary>
    public ScriptedInput Release(int button = 0) => Enqueue(new PointerButton(button, false));

    /// <summary>Queues a key going down then up in the same frame.</summary>
    public ScriptedInput TapKey(Key key) => Enqueue(new KeyChanged(key, true), new KeyChanged(key, false));

    /// <summary>Queues a key going down (held until <see cref="KeyUp"/>).</summary>
    public ScriptedInput KeyDown(Key key) => Enqueue(new KeyChanged(key, true));

    /// <summary>Queues a key going up.</summary>
    public ScriptedInput KeyUp(Key key) => Enqueue(new KeyChanged(key, false));

    /// <summary>One automatic repeat of a held key, as the keyboard sends while it stays down.</summary>
    public ScriptedInput RepeatKey(Key key) => Enqueue(new KeyChanged(key, true, Repeat: true));

    /// <summary>Queues a pointer move.</summary>
    public ScriptedInput MoveTo(Vector2 position) => Enqueue(new PointerMoved(position));

    /// <summary>Queues a wheel movement.</summary>
    public ScriptedInput Scroll(float amount) => Enqueue(new Scrolled(amount));

    /// <summary>Queues a touch change of one finger.</summary>
    public ScriptedInput Touch(int fingerId, TouchPhase phase, Vector2 position) => Enqueue(new TouchChanged(fingerId, phase, position));

    /// <summary>Queues typed text.</summary>
    public ScriptedInput Type(string text) => Enqueue(new TextTyped(text));

    /// <inheritdoc/>
    public void Poll(InputState state)
    {
        while (_queue.TryDequeue(out var r))
        {
            state.Apply(r);
        }
    }
}
