using Engine.Input;
using Engine.Scene;
using Engine.Timing;

namespace Engine.Platform;

/// <summary>
/// One frame of the game, the same for the window host and the headless host:
/// <list type="number">
/// <item>start the clocks (game time += frame time × time scale; real time read once);</item>
/// <item>poll input into this frame's snapshot; <see cref="FramePhase.AfterInput"/> callbacks (UI events);</item>
/// <item>fixed steps, as many as the accumulated game time allows (50 per second); delta time reads 0.02 inside;</item>
/// <item><c>Tick</c>;</item>
/// <item>routines waiting for the next frame, seconds, a condition or another routine;</item>
/// <item><c>LateTick</c>; <see cref="FramePhase.AfterLateTick"/> callbacks;</item>
/// <item>end of frame: end-of-frame routines, then deferred destruction, then <c>OnBegin</c> of what was made since <c>LateTick</c>;</item>
/// <item><see cref="FramePhase.BeforeDraw"/> callbacks (layout), then draw;</item>
/// <item>the quit stage, when quit was asked for.</item>
/// </list>
/// <c>OnBegin</c> of newly active components runs before each hook phase. Exceptions from hooks
/// and routines are caught and logged (<see cref="World.ReportException"/>); the frame goes on.
/// </summary>
public sealed class FrameLoop
{
    private long _accumulator;

    /// <summary>A loop over <paramref name="world"/> with the given backends (null: none, draw nothing).</summary>
    public FrameLoop(World world, IInputBackend? input = null, IDrawBackend? draw = null)
    {
        World = world;
        Input = input;
        Draw = draw ?? new NullDrawBackend();
    }

    /// <summary>The world it runs.</summary>
    public World World { get; }

    /// <summary>Where input comes from (null: no input).</summary>
    public IInputBackend? Input { get; set; }

    /// <summary>What draws each frame.</summary>
    public IDrawBackend Draw { get; set; }

    /// <summary>
    /// Most fixed steps one frame runs (default: no limit). Steps over the limit are not
    /// dropped: they stay in the accumulator for the next frames, and a warning is logged.
    /// </summary>
    public int MaxFixedStepsPerFrame { get; set; } = int.MaxValue;

    /// <summary>Game time waiting for the next fixed step, in <see cref="TimeSpan"/> ticks.</summary>
    public long FixedAccumulatorTicks => _accumulator;

    /// <summary>Runs one frame that lasted <paramref name="frameTime"/> (unscaled).</summary>
    public void RunFrame(TimeSpan frameTime)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frameTime, TimeSpan.Zero);
        var world = World;
        if (world.InFrame)
        {
            throw new InvalidOperationException("A frame cannot start inside another frame.");
        }

        World.Current = world;
        world.InFrame = true;
        try
        {
            StartClocks(world.Clock, frameTime.Ticks);
            world.Input.BeginFrame();
            PollInput(world);
            world.RunFrameCallbacks(FramePhase.AfterInput);
            RunFixedSteps(world);
            world.RunTicks();
            world.Routines.RunFramePhase();
            world.RunLateTicks();
            world.RunFrameCallbacks(FramePhase.AfterLateTick);
            world.Routines.RunEndOfFramePhase();
            world.EndFrame();
            // Objects made after LateTick (by end-of-frame work) begin before they are first drawn.
            world.FlushBegins();
            world.RunFrameCallbacks(FramePhase.BeforeDraw);
            DrawFrame(world);
        }
        finally
        {
            world.InFrame = false;
        }

        if (world.Application.IsQuitRequested)
        {
            world.Application.RunQuitStage();
        }
    }

    /// <summary>Runs one frame of <paramref name="seconds"/> (unscaled).</summary>
    public void RunFrame(double seconds) => RunFrame(TimeSpan.FromTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond)));

    private void StartClocks(GameClock clock, long frameTicks)
    {
        clock.FrameCount++;
        clock.UnscaledDeltaTicks = frameTicks;
        clock.UnscaledTicks += frameTicks;
        var scaled = clock.TimeScale == 1f ? frameTicks : (long)Math.Round(frameTicks * (double)clock.TimeScale);
        clock.DeltaTicks = scaled;
        clock.GameTicks += scaled;
        clock.RealTicks = World.RealTimeSource.ElapsedTicks - clock.RealTimeOrigin;
        clock.TicksSet();
        _accumulator += scaled;
    }

    private void PollInput(World world)
    {
        try
        {
            Input?.Poll(world.Input);
        }
        catch (Exception e)
        {
            world.ReportException(e, "the input backend");
        }
    }

    private void RunFixedSteps(World world)
    {
        var clock = world.Clock;
        var steps = 0;
        while (_accumulator >= GameClock.FixedStepTicks)
        {
            if (steps == MaxFixedStepsPerFrame)
            {
                world.Log.Warning(
                    $"Cannot keep up: {_accumulator / GameClock.FixedStepTicks} fixed steps carried over to the next frames.");
                break;
            }

            _accumulator -= GameClock.FixedStepTicks;
            clock.FixedStepCount++;
            clock.InFixedStep = true;
            try
            {
                world.RunFixedTicks();
            }
            finally
            {
                clock.InFixedStep = false;
            }

            steps++;
        }
    }

    private void DrawFrame(World world)
    {
        try
        {
            Draw.Draw(world);
        }
        catch (Exception e)
        {
            DrawFailed(world, e);
            return;
        }

        if (_drawRepeats > 0)
        {
            world.Log.Warning($"The draw backend works again after {_drawRepeats} more failure(s) like the last one logged.");
        }

        _lastDrawFailure = null;
        _drawRepeats = 0;
    }

    // A backend that fails every frame fails the same way 60 times a second: the first failure is
    // logged with its stack, the repeats are counted and reported when the failure changes or
    // stops, and every RepeatReport frames while it goes on.
    private const int RepeatReport = 3600;
    private string? _lastDrawFailure;
    private int _drawRepeats;

    private void DrawFailed(World world, Exception e)
    {
        var key = $"{e.GetType().FullName}: {e.Message}\n{e.StackTrace}";
        if (key == _lastDrawFailure)
        {
            _drawRepeats++;
            if (_drawRepeats % RepeatReport == 0)
            {
                world.Log.Error($"The draw backend still fails ({_drawRepeats} times since first logged): {e.Message}");
            }

            return;
        }

        if (_drawRepeats > 0)
        {
            world.Log.Warning($"The draw backend failed {_drawRepeats} more time(s) like the last one logged.");
        }

        _lastDrawFailure = key;
        _drawRepeats = 0;
        world.ReportException(e, "the draw backend");
    }
}
