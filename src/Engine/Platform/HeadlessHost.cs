using System.Runtime.ExceptionServices;
using Engine.Logging;
using Engine.Scene;
using Engine.Settings;
using Engine.Testing;
using Engine.Timing;

namespace Engine.Platform;

/// <summary>
/// Runs the frame loop with no window, GPU or sound card, on a manual clock: each step moves
/// game and real time by exactly the frame time asked for. Creating it makes its world
/// <see cref="World.Current"/>. After each step it rethrows the first exception a hook or
/// routine threw (with its own stack), so a test fails where the game failed; set
/// <see cref="RethrowExceptions"/> to false to test that play goes on.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>One 60th of a second in whole ticks (stepping by seconds keeps the exact 1/60; see <see cref="FrameSeconds"/>).</summary>
    public static readonly TimeSpan DefaultFrameTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);

    private readonly ManualRealTimeSource _realTime = new();
    private double _carry;
    private readonly World? _previous;

    /// <summary>Creates a host with a fresh world of headless twins.</summary>
    /// <param name="configure">Changes to the options before the world is made (stored settings, data root…).</param>
    /// <param name="draw">Draws the frames in place of the headless twin (a window test draws them in its window).</param>
    public HeadlessHost(Func<WorldOptions, WorldOptions>? configure = null, IDrawBackend? draw = null)
    {
        Logs = new MemoryLogSink();
        Input = new ScriptedInput();
        UrlOpener = new RecordingUrlOpener();
        Reachability = new FixedReachability();
        WallClock = new ManualWallClock();
        var options = new WorldOptions
        {
            RealTime = _realTime,
            WallClock = WallClock,
            UrlOpener = UrlOpener,
            Reachability = Reachability,
            StoredSettings = new MemoryStoredSettings(),
            LogSinks = [Logs],
        };
        if (configure is not null)
        {
            options = configure(options);
        }

        World = new World(options);
        Draw = new NullDrawBackend();
        Loop = new FrameLoop(World, Input, draw ?? Draw);
        _previous = World.Current;
        World.Current = World;
    }

    /// <summary>The world it runs.</summary>
    public World World { get; }

    /// <summary>The frame loop.</summary>
    public FrameLoop Loop { get; }

    /// <summary>Every log entry of the world.</summary>
    public MemoryLogSink Logs { get; }

    /// <summary>Scripted input: records queued now are applied at the start of the next frame.</summary>
    public ScriptedInput Input { get; }

    /// <summary>The links the game asked to open.</summary>
    public RecordingUrlOpener UrlOpener { get; }

    /// <summary>The reachability answer (settable).</summary>
    public FixedReachability Reachability { get; }

    /// <summary>The device's calendar clock (settable).</summary>
    public ManualWallClock WallClock { get; }

    /// <summary>The draw backend (draws nothing, counts frames).</summary>
    public NullDrawBackend Draw { get; }

    /// <summary>The clocks.</summary>
    public GameClock Clock => World.Clock;

    /// <summary>Rethrow the first caught exception after each step (default true).</summary>
    public bool RethrowExceptions { get; set; } = true;

    /// <summary>
    /// The frame time used when a step gives none, in seconds (default 1/60). Frames given in
    /// seconds are rounded to whole ticks with the remainder carried to the next frame, so 60
    /// frames of 1/60 s add up to exactly one second (and 150 fixed steps per 180 frames).
    /// </summary>
    public double FrameSeconds { get; set; } = 1.0 / 60;

    /// <summary>The default frame time as a <see cref="TimeSpan"/> (whole ticks; see <see cref="FrameSeconds"/>).</summary>
    public TimeSpan FrameTime
    {
        get => TimeSpan.FromTicks((long)Math.Round(FrameSeconds * TimeSpan.TicksPerSecond));
        set => FrameSeconds = (double)value.Ticks / TimeSpan.TicksPerSecond;
    }

    /// <summary>Runs one frame of <paramref name="frameTime"/> exactly (default: <see cref="FrameSeconds"/>).</summary>
    public void RunFrame(TimeSpan? frameTime = null) => RunFrames(1, frameTime);

    /// <summary>Runs one frame of the given seconds.</summary>
    public void RunFrame(double seconds) => RunFrames(1, seconds);

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="frameTime"/> each (default: <see cref="FrameSeconds"/>).</summary>
    public void RunFrames(int count, TimeSpan? frameTime = null)
    {
        if (frameTime is null)
        {
            RunFrames(count, FrameSeconds);
            return;
        }

        for (var i = 0; i < count; i++)
        {
            Step(frameTime.Value);
        }
    }

    /// <summary>Runs <paramref name="count"/> frames of the given seconds each (remainders carried between frames).</summary>
    public void RunFrames(int count, double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        for (var i = 0; i < count; i++)
        {
            Step(Ticks(seconds));
        }
    }

    /// <summary>Runs frames of <see cref="FrameSeconds"/> for <paramref name="seconds"/> of unscaled time (the last frame is shortened to fit).</summary>
    public void RunSeconds(double seconds)
    {
        var remaining = (long)Math.Round(seconds * TimeSpan.TicksPerSecond);
        while (remaining > 0)
        {
            var dt = Ticks(FrameSeconds);
            if (dt.Ticks >= remaining)
            {
                dt = TimeSpan.FromTicks(remaining);
                _carry = 0;
            }

            Step(dt);
            remaining -= dt.Ticks;
        }
    }

    /// <summary>
    /// Runs exactly <paramref name="count"/> fixed steps, each in a frame just long enough for
    /// one step at the current time scale (which must not be 0).
    /// </summary>
    public void RunFixedSteps(int count)
    {
        if (count > 0 && Clock.TimeScale <= 0f)
        {
            throw new InvalidOperationException("Fixed steps cannot run while the time scale is 0.");
        }

        var target = Clock.FixedStepCount + count;
        while (Clock.FixedStepCount < target)
        {
            var needed = GameClock.FixedStepTicks - Loop.FixedAccumulatorTicks;
            var dt = (long)Math.Ceiling(needed / (double)Clock.TimeScale);
            Step(TimeSpan.FromTicks(Math.Max(dt, 1)));
        }
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds (tested before each frame), at most
    /// <paramref name="maxFrames"/>; throws <see cref="TimeoutException"/> naming the condition otherwise.
    /// </summary>
    public void RunUntil(Func<bool> condition, int maxFrames = 10_000, TimeSpan? frameTime = null, string? what = null)
    {
        if (!TryRunUntil(condition, maxFrames, frameTime))
        {
            throw new TimeoutException($"The condition {what ?? "given"} did not hold within {maxFrames} frames.");
        }
    }

    /// <summary>As <see cref="RunUntil"/>, returning false instead of throwing.</summary>
    public bool TryRunUntil(Func<bool> condition, int maxFrames = 10_000, TimeSpan? frameTime = null)
    {
        World.Current = World;
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            if (frameTime is { } fixedTime)
            {
                Step(fixedTime);
            }
            else
            {
                Step(Ticks(FrameSeconds));
            }
        }

        return condition();
    }

    /// <summary>Moves real time alone (game time stands still); seen from the next frame on.</summary>
    public void AdvanceRealTime(TimeSpan amount) => _realTime.Advance(amount);

    /// <summary>Moves real time alone by seconds.</summary>
    public void AdvanceRealTime(double seconds) => AdvanceRealTime(TimeSpan.FromTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond)));

    /// <summary>Forgets the world's objects, templates, routines and slots (<see cref="World.Reset"/>).</summary>
    public void Reset() => World.Reset();

    /// <summary>
    /// Disposes the world (routines stopped, per-world services released), restores the previous
    /// current world and deletes a temporary data root.
    /// </summary>
    public void Dispose()
    {
        World.Dispose();
        if (World.Current == World)
        {
            World.Current = _previous;
        }

        if (World.Application.IsTemporaryRoot && Directory.Exists(World.Application.DataRoot))
        {
            try
            {
                Directory.Delete(World.Application.DataRoot, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }

    private TimeSpan Ticks(double seconds)
    {
        _carry += seconds * TimeSpan.TicksPerSecond;
        var whole = Math.Max(0L, (long)Math.Round(_carry));
        _carry -= whole;
        return TimeSpan.FromTicks(whole);
    }

    private void Step(TimeSpan dt)
    {
        _realTime.Advance(dt);
        Loop.RunFrame(dt);
        ThrowIfFailed();
    }

    /// <summary>Rethrows the first exception caught since the last step, if rethrowing is on.</summary>
    public void ThrowIfFailed()
    {
        var e = World.TakeFirstUnhandled();
        if (e is not null && RethrowExceptions)
        {
            ExceptionDispatchInfo.Capture(e).Throw();
        }
    }
}
