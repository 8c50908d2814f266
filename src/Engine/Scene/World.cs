using System.Runtime.CompilerServices;
using Engine.Input;
using Engine.Logging;
using Engine.Platform;
using Engine.Routines;
using Engine.Settings;
using Engine.Timing;

namespace Engine.Scene;

/// <summary>
/// One running scene with its clocks, routines, log, input, settings and application facts.
/// Game code reaches it ambiently through <see cref="Current"/>, which hosts set; each test has
/// its own world, so tests run in parallel. Everything runs on one thread.
/// </summary>
public sealed partial class World : IDisposable
{
    private static readonly AsyncLocal<World?> _current = new();
    private readonly Dictionary<Type, object> _locals = [];

    // The slots again, by a number per slot type, read without the lock: game code reaches its
    // per-world state thousands of times in a battle step. Written under the lock with the slots.
    private object?[] _fastLocals = [];
    private bool _releasingLocals;
    private static int _slotTypes;

    // Slot types in the order their values were set, so disposal runs newest first.
    private readonly List<Type> _localOrder = [];
    private int _nextId;
    private long _nextSequence;

    /// <summary>Creates a world with the given services (headless twins for those left out).</summary>
    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = new Log();
        foreach (var sink in options.LogSinks)
        {
            Log.AddSink(sink);
        }

        Configuration = options.Configuration ?? new Configuration();
        StoredSettings = options.StoredSettings ?? new MemoryStoredSettings();
        if (StoredSettings is FileStoredSettings { LoadError: { } loadError })
        {
            Log.Error(loadError);
        }

        RealTimeSource = options.RealTime ?? new ManualRealTimeSource();
        Clock = new GameClock { WallClock = options.WallClock ?? new ManualWallClock() };
        Clock.RealTimeOrigin = RealTimeSource.ElapsedTicks;
        Routines = new RoutineScheduler(this);
        Templates = new TemplateLibrary(this);
        Input = new InputState();
        Application = new Application(this, options);
    }

    /// <summary>
    /// The world of the running host or test (per asynchronous flow, so parallel tests never
    /// share one). Hosts set it when created and before each frame.
    /// </summary>
    public static World? Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            var context = ExecutionContext.Capture();
            var last = _lastRead;
            if (last is not null && context is not null && ReferenceEquals(last._readIn, context))
            {
                return last;
            }

            return ReadCurrent(context);
        }

        set => _current.Value = value;
    }

    /// <summary>The current world, or a clear error when no host has set one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static World RequireCurrent() => Current ?? NoCurrent();

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static World NoCurrent() => throw new InvalidOperationException(
        "No current world: create a HeadlessHost (tests) or a window host first, or set World.Current.");

    // The world Current last read, and the flow's context it was the current world of. A context
    // object never changes: setting an asynchronous local (Current's setter, or any other) makes a
    // new one, and a thread changes flows by changing its context object. So a world whose _readIn
    // is the running context is that context's current world, on any thread and at any time, and
    // every write below keeps that so. Another thread reading in another context only rewrites the
    // pair (the next read here then reads the local again). Capture gives no context while the flow
    // is suppressed, and no world is kept for a context without one: both read the local every time.
    private static World? _lastRead;
    private ExecutionContext? _readIn;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static World? ReadCurrent(ExecutionContext? context)
    {
        var world = _current.Value;
        if (world is not null && context is not null)
        {
            world._readIn = context;
            _lastRead = world;
        }

        return world;
    }

    /// <summary>The developer log.</summary>
    public Log Log { get; }

    /// <summary>Game, unscaled and real time, frame and fixed-step counts.</summary>
    public GameClock Clock { get; }

    /// <summary>Where real time comes from.</summary>
    public IRealTimeSource RealTimeSource { get; }

    /// <summary>The routines of every component.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>Templates by resource path.</summary>
    public TemplateLibrary Templates { get; }

    /// <summary>This frame's input snapshot.</summary>
    public InputState Input { get; }

    /// <summary>Stored key-value settings (text and integer).</summary>
    public StoredSettings StoredSettings { get; }

    /// <summary>Configuration settings (addresses, accounts, folders).</summary>
    public Configuration Configuration { get; }

    /// <summary>Application facts and events: platform, folders, device id, pause, quit, links.</summary>
    public Application Application { get; }

    /// <summary>True between the start and the end of <see cref="Platform.FrameLoop.RunFrame(TimeSpan)"/>.</summary>
    public bool InFrame { get; internal set; }

    /// <summary>
    /// A per-world slot for state that game code would otherwise keep in statics (singleton
    /// instances): each world, and so each test, has its own. Cleared by <see cref="Reset"/>.
    /// </summary>
    /// <remarks>
    /// The slots alone may be reached from other threads (a logger called from a delivery thread
    /// whose flow carries the world): they are guarded by a lock of their own.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T GetLocal<T>(Func<T> create)
        where T : class
    {
        // Inlined where the slot type is known, so that its number is a plain static read.
        var fast = _fastLocals;
        var at = SlotNumber<T>.Value;
        if ((uint)at < (uint)fast.Length && fast[at] is { } known)
        {
            return (T)known;
        }

        return GetLocalSlow(create);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private T GetLocalSlow<T>(Func<T> create)
        where T : class
    {
        lock (_locals)
        {
            if (_locals.TryGetValue(typeof(T), out var value))
            {
                Remember<T>(value);
                return (T)value;
            }

            var made = create();
            SetLocal(made);
            return made;
        }
    }

    /// <summary>
    /// As <see cref="GetLocal{T}(Func{T})"/>, with a value handed to <paramref name="create"/>, so that a
    /// static lambda can be passed and finding an existing slot allocates nothing.
    /// </summary>
    public T GetLocal<T, TState>(TState state, Func<TState, T> create)
        where T : class
    {
        var fast = _fastLocals;
        var at = SlotNumber<T>.Value;
        if ((uint)at < (uint)fast.Length && fast[at] is { } known)
        {
            return (T)known;
        }

        if (_locals.TryGetValue(typeof(T), out var value))
        {
            return (T)value;
        }

        var made = create(state);
        SetLocal(made);
        return made;
    }

    /// <summary>Reads a per-world slot without creating it.</summary>
    public T? PeekLocal<T>()
        where T : class
    {
        lock (_locals)
        {
            return _locals.TryGetValue(typeof(T), out var v) ? (T)v : null;
        }
    }

    /// <summary>Sets (or, with null, clears) a per-world slot.</summary>
    public void SetLocal<T>(T? value)
        where T : class
    {
        lock (_locals)
        {
            SetLocalLocked(value);
        }
    }

    private void SetLocalLocked<T>(T? value)
        where T : class
    {
        Remember<T>(value);
        if (value is null)
        {
            if (_locals.Remove(typeof(T)))
            {
                _localOrder.Remove(typeof(T));
            }
        }
        else
        {
            if (_locals.TryAdd(typeof(T), value))
            {
                _localOrder.Add(typeof(T));
            }
            else
            {
                _locals[typeof(T)] = value;
            }
        }
    }

    /// <summary>
    /// Test isolation: destroys every object at once (kept-alive ones too), forgets the built
    /// templates, stops the routines (their <c>finally</c> blocks run) and disposes and forgets the
    /// per-world slots. Clocks keep running.
    /// </summary>
    public void Reset()
    {
        foreach (var o in _objects.ToArray())
        {
            if (o.IsAlive && o.Transform.Parent is null)
            {
                DestroyNow(o);
            }
        }

        _destroyQueue.Clear();
        CompactLists();
        Routines.Clear();
        Templates.ForgetBuilt();
        ReleaseLocals();
    }

    /// <summary>True once <see cref="Dispose"/> has run.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>
    /// Shuts the world down: stops every routine (their <c>finally</c> blocks run), then disposes the
    /// per-world slots whose values are <see cref="IDisposable"/> (connections, clients, stores),
    /// newest first, and forgets every slot. Objects stay as they are and run no more hooks. A disposal
    /// that throws is logged and the others still run. Calling it again does nothing.
    /// </summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        Routines.Clear();
        ReleaseLocals();
    }

    private static class SlotNumber<T>
    {
        public static readonly int Value = Interlocked.Increment(ref _slotTypes) - 1;
    }

    // Under the lock: the fast copy of one slot (none while the slots are being released).
    private void Remember<T>(object? value)
    {
        var at = SlotNumber<T>.Value;
        if (_releasingLocals && value is not null)
        {
            return;
        }

        var fast = _fastLocals;
        if (at >= fast.Length)
        {
            if (value is null)
            {
                return;
            }

            Array.Resize(ref fast, Math.Max(32, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)at + 1)));
            _fastLocals = fast;
        }

        fast[at] = value;
    }

    private void ReleaseLocals()
    {
        lock (_locals)
        {
            _releasingLocals = true;
            Array.Clear(_fastLocals);
        }

        try
        {
            ReleaseEach();
        }
        finally
        {
            lock (_locals)
            {
                Array.Clear(_fastLocals);
                _releasingLocals = false;
            }
        }
    }

    private void ReleaseEach()
    {
        // A disposal may read or set other slots; each value is disposed once, newest first,
        // outside the slots' lock.
        while (true)
        {
            Type type;
            object? value;
            lock (_locals)
            {
                if (_localOrder.Count == 0)
                {
                    break;
                }

                type = _localOrder[^1];
                _localOrder.RemoveAt(_localOrder.Count - 1);
                _locals.Remove(type, out value);
            }

            if (value is not IDisposable disposable)
            {
                continue;
            }

            try
            {
                disposable.Dispose();
            }
            catch (Exception e)
            {
                Log.Error($"Disposing the per-world {type.Name} failed: {e.Message}", e);
            }
        }

        lock (_locals)
        {
            _locals.Clear();
        }
    }

    internal int NextId() => ++_nextId;

    internal long NextSequence() => ++_nextSequence;

    /// <summary>
    /// Catches what a hook, routine or callback threw: logs it and keeps it for the headless
    /// host, which rethrows the first one after the step.
    /// </summary>
    public void ReportException(Exception exception, string where)
    {
        Log.Error($"Exception in {where}: {exception.Message}", exception);
        FirstUnhandled ??= exception;
    }

    /// <summary>The first exception caught since <see cref="TakeFirstUnhandled"/> was last called.</summary>
    public Exception? FirstUnhandled { get; private set; }

    /// <summary>Returns and forgets the first caught exception.</summary>
    public Exception? TakeFirstUnhandled()
    {
        var e = FirstUnhandled;
        FirstUnhandled = null;
        return e;
    }
}
