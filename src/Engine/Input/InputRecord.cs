using System.Numerics;

namespace Engine.Input;

/// <summary>
/// One input event, as a device backend produces it and as a test scripts it. Records are
/// applied in order at the start of the next frame. Screen positions are in pixels with the
/// origin at the bottom-left corner, y growing upwards.
/// </summary>
public abstract record InputRecord;

/// <summary>The pointer moved to a screen position.</summary>
public sealed record PointerMoved(Vector2 Position) : InputRecord;

/// <summary>A mouse button (0 left, 1 right, 2 middle) went down or up.</summary>
public sealed record PointerButton(int Button, bool Down) : InputRecord;

/// <summary>The scroll wheel moved (positive: away from the user).</summary>
public sealed record Scrolled(float Amount) : InputRecord;

/// <summary>
/// A key went down or up. A key held down repeats: each repeat is a further record with
/// <paramref name="Down"/> and <paramref name="Repeat"/> true. Text fields edit on every one; a
/// submit (Enter on a focused control) and "key down" reads act on the first press only.
/// </summary>
public sealed record KeyChanged(Key Key, bool Down, bool Repeat = false) : InputRecord;

/// <summary>Text was typed (one or more characters, after the keyboard layout and input method).</summary>
public sealed record TextTyped(string Text) : InputRecord;

/// <summary>A finger touched, moved, lifted or was cancelled (touch screens; tests).</summary>
public sealed record TouchChanged(int FingerId, TouchPhase Phase, Vector2 Position) : InputRecord;
