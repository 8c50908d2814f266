namespace Engine.Input;

public sealed partial class InputState
{
    /// <summary>The key bindings of the named axes (per input state; the defaults are the project's).</summary>
    public AxisBindings Bindings { get; set; } = AxisBindings.Default;

    /// <summary>
    /// A named axis read raw, without smoothing: "Horizontal" and "Vertical" give −1, 0 or 1 from their
    /// keys; "Mouse X" and "Mouse Y" the pointer's movement this frame in pixels (y up); "Mouse
    /// ScrollWheel" the wheel's movement this frame. An unknown name gives 0.
    /// </summary>
    public float GetAxisRaw(string name)
    {
        switch (name)
        {
            case "Mouse X":
                return PointerDelta.X;
            case "Mouse Y":
                return PointerDelta.Y;
            case "Mouse ScrollWheel":
                return ScrollDelta;
        }

        if (!Bindings.Axes.TryGetValue(name, out var axis))
        {
            return 0f;
        }

        var v = 0f;
        if (AnyHeld(axis.Positive))
        {
            v += 1f;
        }

        if (AnyHeld(axis.Negative))
        {
            v -= 1f;
        }

        return v;
    }

    /// <summary>True while a key of the named axis is held ("Horizontal", "Vertical").</summary>
    public bool GetButton(string name) => Bindings.Axes.TryGetValue(name, out var a) && (AnyHeld(a.Positive) || AnyHeld(a.Negative));

    /// <summary>True in the frame a key of the named axis went down.</summary>
    public bool GetButtonDown(string name) =>
        Bindings.Axes.TryGetValue(name, out var a) && (a.Positive.Any(_keysPressed.Contains) || a.Negative.Any(_keysPressed.Contains));

    /// <summary>True in the frame a key of the named axis went up.</summary>
    public bool GetButtonUp(string name) =>
        Bindings.Axes.TryGetValue(name, out var a) && (a.Positive.Any(_keysReleased.Contains) || a.Negative.Any(_keysReleased.Contains));

    private bool AnyHeld(IReadOnlyList<Key> keys)
    {
        foreach (var k in keys)
        {
            if (_keysHeld.Contains(k))
            {
                return true;
            }
        }

        return false;
    }
}

/// <summary>One key-driven axis: the keys that push it to +1 and to −1.</summary>
public sealed record AxisBinding(IReadOnlyList<Key> Positive, IReadOnlyList<Key> Negative);

/// <summary>The named axes and their keys.</summary>
public sealed record AxisBindings(IReadOnlyDictionary<string, AxisBinding> Axes)
{
    /// <summary>"Horizontal": D and Right (+), A and Left (−); "Vertical": W and Up (+), S and Down (−).</summary>
    public static readonly AxisBindings Default = new(new Dictionary<string, AxisBinding>(StringComparer.Ordinal)
    {
        ["Horizontal"] = new([Key.D, Key.Right], [Key.A, Key.Left]),
        ["Vertical"] = new([Key.W, Key.Up], [Key.S, Key.Down]),
    });
}
