/*
 * Plays lists of steps through StepAnimation, which waits, scales, moves, rotates or fades its
 * node on the fixed step of 0.02 s. The node starts inactive; a test adds the component with
 * Start, sets a loop if needed and then activates the node. Fixed steps are counted exactly, and
 * the current step is compared by reference with the entries of the list. A trailing wait often
 * follows the step under test, so that its end shows as a change of current step.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Scene;
using Engine.UI;
using static StepAnimation;

namespace Game.Tests.ui.effects;

public sealed class StepAnimationTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _node = new("Stepper");

    /// <summary>
    /// Keeps the animation from running until a test has set the steps and the loop range.
    /// </summary>
    public StepAnimationTests() => _node.SetActive(false);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Adds the component but doesn't set it going: the caller activates the node.
    /// </summary>
    private StepAnimation Start(params Step[] steps)
    {
        var anim = _node.AddComponent(new StepAnimation { steps = [.. steps] });
        return anim;
    }

    private static Step Wait(float seconds) => new() { stepMode = StepMode.WaitMode, timer = seconds };

    [Theory]
    [InlineData(0.5f, 25)]
    [InlineData(0.02f, 1)]
    [InlineData(0f, 1)]
    public void A_wait_step_ends_on_the_fixed_step_its_time_is_up(float seconds, int steps)
    {
        var anim = Start(Wait(seconds), Wait(1f));
        _node.SetActive(true);
        // For a one-step wait this runs no steps and the current step is still null, because the
        // first one is taken up on a fixed step. A wait of 0 s uses up one fixed step too, the
        // same as 0.02 s.
        _host.RunFixedSteps(steps - 1);
        Assert.Same(steps > 1 ? anim.steps[0] : null, anim.step);
        _host.RunFixedSteps(1);
        Assert.Same(anim.steps[1], anim.step);
    }

    [Fact]
    public void Without_a_loop_the_sequence_stops_after_its_last_step_and_keeps_its_state()
    {
        // The addition is applied once per fixed step. 0.04 s are two steps, so the scale goes
        // from 1 to 1.2 and must stay there for the rest of the 20 steps.
        var anim = Start(Wait(0.1f), new Step { stepMode = StepMode.ScaleMode, motionMode = MotionMode.Addition, vector = new Vector3(0.1f), timer = 0.04f });
        _node.SetActive(true);
        _host.RunFixedSteps(20);

        Assert.False(anim.runing);
        Assert.Equal(1.2f, _node.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_loop_range_repeats_after_the_sequence_until_deactivated()
    {
        // Each wait lasts one fixed step. The first one has already ended when the first index is
        // read, so the list starts at 1 and then repeats the two steps from loopStart.
        var anim = Start(Wait(0.02f), Wait(0.02f), Wait(0.02f));
        anim.loopStart = 1;
        anim.loopLength = 2;
        _node.SetActive(true);

        var played = new List<int>();
        for (var i = 0; i < 9; i++)
        {
            _host.RunFixedSteps(1);
            played.Add(anim.steps.IndexOf(anim.step!));
        }

        Assert.Equal([1, 2, 1, 2, 1, 2, 1, 2, 1], played);
        Assert.True(anim.runing);
    }

    /// <summary>
    /// The step counts are the distance divided by speed × 0.02. Scale goes from 1 to 2 at 0.1 per
    /// step, 10 steps; position covers 3 at 0.2, 15 steps; rotation covers 90 degrees at 9, 10
    /// steps.
    /// </summary>
    public static TheoryData<StepMode, Space, float, float, int> Targets => new()
    {
        // mode, space, target, speed per second, fixed steps until the step ends
        { StepMode.ScaleMode, Space.Self, 2f, 5f, 10 },
        { StepMode.PositionMode, Space.World, 3f, 10f, 15 },
        { StepMode.PositionMode, Space.Self, 3f, 10f, 15 },
        { StepMode.RotationMode, Space.World, 90f, 450f, 10 },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_target_step_moves_at_its_speed_and_ends_within_its_arrival_distance(StepMode mode, Space space, float target, float speed, int steps)
    {
        // The scale keeps y and z at their resting 1, so x alone has a distance to cover and the
        // step count holds.
        var vector = mode switch
        {
            StepMode.RotationMode => new Vector3(0, target, 0),
            StepMode.ScaleMode => new Vector3(target, 1, 1),
            _ => new Vector3(target, 0, 0),
        };
        var anim = Start(new Step { stepMode = mode, motionMode = MotionMode.TargetValue, space = space, vector = vector, speed = speed }, Wait(10f));
        _node.SetActive(true);

        _host.RunFixedSteps(steps - 1);
        Assert.Same(anim.steps[0], anim.step);
        _host.RunFixedSteps(1);
        Assert.Same(anim.steps[1], anim.step);
        switch (mode)
        {
            case StepMode.ScaleMode:
                // The arrival distances are StepAnimation's own constants, so the tolerance
                // follows the component if they are changed.
                Assert.InRange(Vector3.Distance(_node.Transform.LocalScale, vector), 0f, scaleFloat);
                break;
            case StepMode.PositionMode:
                Assert.InRange(Vector3.Distance(_node.Transform.Position, vector), 0f, positionFloat);
                break;
            default:
                Assert.InRange(Engine.Scene.EulerMath.Angle(_node.Transform.Rotation, Engine.Scene.EulerMath.FromEuler(vector)), 0f, rotationFloat);
                break;
        }
    }

    [Fact]
    public void An_additive_position_step_never_ends()
    {
        var anim = Start(new Step { stepMode = StepMode.PositionMode, motionMode = MotionMode.Addition, space = Space.World, vector = new Vector3(0.5f, 0, 0), timer = 0.02f }, Wait(1f));
        _node.SetActive(true);
        // The 0.02 s timer is long over, but the step stays current and goes on adding: 100 × 0.5
        // = 50.
        _host.RunFixedSteps(100);
        Assert.Same(anim.steps[0], anim.step);
        Assert.Equal(50f, _node.Transform.Position.X, 3);
    }

    [Fact]
    public void A_step_of_an_unknown_space_does_nothing_and_never_ends()
    {
        // 7 is cast to a Space that the step doesn't handle. The step then neither rotates nor
        // counts as finished.
        var anim = Start(new Step { stepMode = StepMode.RotationMode, motionMode = MotionMode.Addition, space = (Space)7, vector = new Vector3(10, 0, 0), timer = 0.02f });
        _node.SetActive(true);
        _host.RunFixedSteps(10);
        Assert.Same(anim.steps[0], anim.step);
        Assert.Equal(Quaternion.Identity, _node.Transform.Rotation);
    }

    [Fact]
    public void Fades_cross_fade_the_graphic_in_real_time_and_end_with_their_time_and_deactivation_restores_the_alpha()
    {
        var canvas = UIExtensions.NewCanvas("Fade");
        var element = canvas.NewElement("Glow", new(10, 10));
        element.SetActive(false);
        var image = element.AddComponent(new Image());
        var anim = element.AddComponent(new StepAnimation
        {
            steps = [new Step { stepMode = StepMode.FadeOutMode, timer = 0.5f }, new Step { stepMode = StepMode.FadeInMode, timer = 0.5f }],
        });
        // At half speed, 0.25 real seconds are 0.125 game seconds. An even 0.5 s fade is then half
        // done in real time but a quarter done in game time, which the 0.75 limit separates.
        _host.Clock.TimeScale = 0.5f;
        element.SetActive(true);
        _host.RunFixedSteps(1);
        // The fade step starts the cross-fade and then leaves the status at waiting for the time
        // to run out.
        Assert.Equal(StepMode.WaitMode, anim.status);

        _host.RunSeconds(0.25);
        Assert.InRange(image.Alpha, 0f, 0.75f);
        // Deactivated in mid-fade, so the alpha of 1 must come from the restoring and not from a
        // finished fade.
        element.SetActive(false);
        Assert.Equal(1f, image.Alpha);
    }

    [Fact]
    public void A_fade_step_without_a_graphic_is_skipped()
    {
        var anim = Start(new Step { stepMode = StepMode.FadeInMode, timer = 1f }, Wait(1f));
        _node.SetActive(true);
        // One fixed step is enough to pass over the fade, although its timer says 1 s.
        _host.RunFixedSteps(1);
        Assert.Same(anim.steps[1], anim.step);
    }

    [Fact]
    public void InitByStep_jumps_through_the_listed_steps_to_their_end_states_and_the_last_stays_current()
    {
        var anim = Start(
            new Step { stepMode = StepMode.ScaleMode, motionMode = MotionMode.Addition, vector = new Vector3(2, 2, 2) },
            new Step { stepMode = StepMode.PositionMode, motionMode = MotionMode.Addition, space = Space.Self, vector = new Vector3(4, 5, 6) },
            new Step { stepMode = StepMode.RotationMode, motionMode = MotionMode.TargetValue, space = Space.World, vector = new Vector3(0, 45, 0) },
            Wait(1f));
        _node.SetActive(true);
        // No fixed step is run, so the end states must be set within the call. The scale goes from
        // 1 to 2 and not to 3: the additive vector is the resulting scale here, unlike in normal
        // play.
        anim.InitByStep([0, 1, 2]);

        Assert.Equal(new Vector3(2, 2, 2), _node.Transform.LocalScale);
        Assert.Equal(new Vector3(4, 5, 6), _node.Transform.LocalPosition);
        Assert.InRange(Engine.Scene.EulerMath.Angle(_node.Transform.Rotation, Engine.Scene.EulerMath.FromEuler(new Vector3(0, 45, 0))), 0f, 0.01f);
        Assert.Same(anim.steps[2], anim.step);
        // index is one ahead of the current step, so playing goes on with the wait at index 3.
        Assert.Equal(3, anim.index);
    }

    [Fact]
    public void No_steps_and_no_loop_stop_at_the_first_fixed_step_and_touch_nothing()
    {
        var anim = Start();
        _node.SetActive(true);
        _host.RunFixedSteps(1);
        Assert.False(anim.runing);
        Assert.Null(anim.step);
        Assert.Equal(Vector3.One, _node.Transform.LocalScale);
    }
}
