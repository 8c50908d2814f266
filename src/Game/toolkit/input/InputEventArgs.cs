/*
 * Turns polled input into events. RegistEvent sets switches in a per-world Hub and then touches
 * Instance so that the hub exists; each Tick walks PollOrder, skips kinds that are off, reads the
 * rest from EasyInput and invokes the matching handlers. A kind's integer value is its index into
 * the Hub arrays, and IsValueKind decides whether its handlers are called with a reading or
 * without. The Add and Remove helpers serve the event accessors and swap whole delegate lists
 * atomically, so subscribing from several threads loses no handler.
 */
using Verdaunt.Runtime;

namespace Verdaunt;

/// <summary>
/// The input hub: once per frame it polls the kinds switched on with <see cref="RegistEvent"/>
/// and raises their events. A kind once switched on stays on; the switches and the handler
/// lists belong to the running world and outlive the hub's scene object.
/// </summary>
public sealed partial class InputEventArgs : AutoInvokeSingleton<InputEventArgs>
{
    /// <summary>
    /// One more than the highest InputType value (20), since the values index the arrays. A new
    /// kind needs this raised, a place in PollOrder and an arm in ValueOf or Holds; left out of
    /// PollOrder, it would be accepted but not raised.
    /// </summary>
    private const int KindCount = 21;

    // Polling order (not the order of the values).
    private static readonly InputType[] PollOrder =
    [
        InputType.HorizontalValue, InputType.Horizontal, InputType.HorizontalDown, InputType.HorizontalUp,
        InputType.VerticalValue, InputType.Vertical, InputType.VerticalDown, InputType.VerticalUp,
        InputType.MouseScrollWheel, InputType.MouseX, InputType.MouseY,
        InputType.LeftMouse, InputType.LeftMouseDown, InputType.LeftMouseUp,
        InputType.RightMouse, InputType.RightMouseDown, InputType.RightMouseUp,
        InputType.MidMouse, InputType.MidMouseDown, InputType.MidMouseUp,
        InputType.EscapeDown,
    ];

    /// <summary>
    /// Three parallel arrays indexed by (int)InputType. A kind's handlers go in either plain or
    /// valued, and the choice must agree with IsValueKind, because Tick looks in just that one.
    /// </summary>
    private sealed class Hub
    {
        public readonly bool[] switches = new bool[KindCount];
        public readonly Action?[] plain = new Action?[KindCount];
        public readonly Action<float>?[] valued = new Action<float>?[KindCount];
    }

    /// <summary>
    /// Looked up at each use and not kept in a static field, so that the state follows the running
    /// world.
    /// </summary>
    private static Hub State => PerWorld.Get<Hub>();

    /// <summary>
    /// Nothing to prepare: the switches and handlers live in Hub, not in this instance.
    /// </summary>
    public override void Initilization()
    {
    }

    /// <summary>Switches the kinds on, in order; the first call with at least one kind makes the hub.</summary>
    public static void RegistEvent(params InputType[]? kinds)
    {
        if (kinds is null || kinds.Length == 0)
        {
            return;
        }

        var switches = State.switches;
        foreach (var kind in kinds)
        {
            // An enum variable can hold any integer, so the range is checked before indexing: 20
            // passes, 21 and -1 throw. Kinds listed before the bad one have been switched on by
            // then.
            if ((int)kind is < 0 or >= KindCount)
            {
                throw new ArgumentOutOfRangeException(nameof(kinds), kind, "未知的输入类型。");
            }

            switches[(int)kind] = true;
        }

        // Read for its side effect of making the hub, without which nothing would poll. It follows
        // the loop, so a call that throws does not reach it.
        _ = Instance;
    }

    /// <summary>True once the kind has been switched on.</summary>
    public static bool IsRegistered(InputType kind) => State.switches[(int)kind];

    protected override void Tick()
    {
        // Fetched once per tick, but the arrays are read live: a handler that switches on a kind
        // further down PollOrder gets it polled in this same tick.
        var state = State;
        foreach (var kind in PollOrder)
        {
            if (!state.switches[(int)kind])
            {
                continue;
            }

            if (IsValueKind(kind))
            {
                var value = ValueOf(kind);
                // A zero reading counts as no input and raises nothing.
                if (value != 0f)
                {
                    state.valued[(int)kind]?.Invoke(value);
                }
            }
            else if (Holds(kind))
            {
                state.plain[(int)kind]?.Invoke();
            }
        }
    }

    private static bool IsValueKind(InputType kind) =>
        kind is InputType.HorizontalValue or InputType.VerticalValue or InputType.MouseScrollWheel or InputType.MouseX or InputType.MouseY;

    /// <summary>
    /// Call it with value kinds alone: the last arm takes MouseY and anything else, so a kind added
    /// to IsValueKind without an arm here would report the mouse's Y reading.
    /// </summary>
    private static float ValueOf(InputType kind) => kind switch
    {
        InputType.HorizontalValue => EasyInput.Horizontal,
        InputType.VerticalValue => EasyInput.Vertical,
        InputType.MouseScrollWheel => EasyInput.MouseScrollWheel,
        InputType.MouseX => EasyInput.MouseX,
        _ => EasyInput.MouseY,
    };

    /// <summary>
    /// A kind without an arm of its own falls to the last one instead of throwing, so a new plain
    /// kind needs its arm here.
    /// </summary>
    private static bool Holds(InputType kind) => kind switch
    {
        InputType.Horizontal => EasyInput.GetHorizontal,
        InputType.HorizontalDown => EasyInput.GetHorizontalDown,
        InputType.HorizontalUp => EasyInput.GetHorizontalUp,
        InputType.Vertical => EasyInput.GetVertical,
        InputType.VerticalDown => EasyInput.GetVerticalDown,
        InputType.VerticalUp => EasyInput.GetVerticalUp,
        InputType.LeftMouse => EasyInput.GetMouseLeft,
        InputType.LeftMouseDown => EasyInput.GetMouseLeftDown,
        InputType.LeftMouseUp => EasyInput.GetMouseLeftUp,
        InputType.RightMouse => EasyInput.GetMouseRight,
        InputType.RightMouseDown => EasyInput.GetMouseRightDown,
        InputType.RightMouseUp => EasyInput.GetMouseRightUp,
        InputType.MidMouse => EasyInput.GetMouseMid,
        InputType.MidMouseDown => EasyInput.GetMouseMidDown,
        InputType.MidMouseUp => EasyInput.GetMouseMidUp,
        _ => EasyInput.GetEscapeUp,
    };

    // Handlers are swapped in by compare-and-exchange, like every static event of the client.
    private static void Add<T>(T?[] slots, InputType kind, T? handler)
        where T : Delegate
    {
        // A ref to the array element itself, because CompareExchange must write into the array and
        // not into a local copy.
        ref var slot = ref slots[(int)kind];
        T? seen, current = slot;
        do
        {
            seen = current;
            // Stores the new list if the slot still holds the one it was built from. If another
            // thread put in A+B while this one built A+C from A, the exchange fails and returns
            // A+B, and the next round builds A+B+C. The loop compares references because == on
            // delegates compares contents and could take a failed exchange for a success. A null
            // handler leaves the list as it was.
            current = Interlocked.CompareExchange(ref slot, (T?)Delegate.Combine(seen, handler), seen);
        }
        while (!ReferenceEquals(current, seen));
    }

    private static void Remove<T>(T?[] slots, InputType kind, T? handler)
        where T : Delegate
    {
        ref var slot = ref slots[(int)kind];
        T? seen, current = slot;
        do
        {
            seen = current;
            // Delegate.Remove takes out the last matching entry, so a handler added twice needs
            // two removals. It gives null when the list becomes empty, which Tick's ?. skips, and
            // the unchanged list when nothing matches.
            current = Interlocked.CompareExchange(ref slot, (T?)Delegate.Remove(seen, handler), seen);
        }
        while (!ReferenceEquals(current, seen));
    }

    private static void AddPlain(InputType kind, Action? handler) => Add(State.plain, kind, handler);

    private static void RemovePlain(InputType kind, Action? handler) => Remove(State.plain, kind, handler);

    private static void AddValued(InputType kind, Action<float>? handler) => Add(State.valued, kind, handler);

    private static void RemoveValued(InputType kind, Action<float>? handler) => Remove(State.valued, kind, handler);
}
