/*
 * Feeds made-up key, pointer, wheel and touch changes to a headless host and checks what the
 * world's input reports after each frame. Changes queued through the host's input become readable
 * once a frame has run, so the tests alternate between queuing, running and reading. The touch
 * tests also cover several changes of one finger within a single frame, which are spread over
 * later frames where needed.
 */
using System.Numerics;
using Engine.Input;
using Engine.Platform;

namespace Engine.Tests.Input;

public sealed class InputStateTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Named_axes_read_keys_pointer_motion_and_wheel_raw()
    {
        _host.Input.MoveTo(new Vector2(100, 100));
        // This frame settles the pointer at (100, 100), so that the next one measures its motion
        // from there: 130 − 100 = 30 and 90 − 100 = −10.
        _host.RunFrame();
        _host.Input.KeyDown(Key.Left).MoveTo(new Vector2(130, 90)).Scroll(1.5f);
        _host.RunFrame();
        var input = _host.World.Input;
        Assert.Equal(-1f, input.GetAxisRaw("Horizontal"));
        Assert.True(input.GetButtonDown("Horizontal"));
        Assert.Equal(30f, input.GetAxisRaw("Mouse X"));
        Assert.Equal(-10f, input.GetAxisRaw("Mouse Y"));
        Assert.Equal(1.5f, input.GetAxisRaw("Mouse ScrollWheel"));
        Assert.Equal(0f, input.GetAxisRaw("Vertical"));

        _host.Input.KeyDown(Key.D);
        _host.RunFrame();
        // Left is still held, so −1 and +1 cancel to 0, while the button counts as held because it
        // asks for any of its keys.
        Assert.Equal(0f, input.GetAxisRaw("Horizontal"));
        Assert.True(input.GetButton("Horizontal"));
        // The pointer did not move in this frame, and motion is not carried over from the last
        // one.
        Assert.Equal(0f, input.GetAxisRaw("Mouse X"));
        _host.Input.KeyUp(Key.Left).KeyUp(Key.D);
        _host.RunFrame();
        Assert.True(input.GetButtonUp("Horizontal"));
    }

    [Fact]
    public void Touches_rest_after_their_frame_and_go_after_they_end()
    {
        _host.Input.Touch(1, TouchPhase.Began, new Vector2(5, 5));
        _host.RunFrame();
        Assert.Equal(TouchPhase.Began, _host.World.Input.GetTouch(0).Phase);
        // No new change arrives, but the finger is still down and so reads as resting.
        _host.RunFrame();
        Assert.Equal(TouchPhase.Stationary, _host.World.Input.GetTouch(0).Phase);
        _host.Input.Touch(1, TouchPhase.Ended, new Vector2(5, 5));
        _host.RunFrame();
        Assert.Equal(TouchPhase.Ended, _host.World.Input.GetTouch(0).Phase);
        // The ended touch was readable for one whole frame and is dropped by this one.
        _host.RunFrame();
        Assert.Equal(0, _host.World.Input.TouchCount);
    }

    // The changes of one finger, all arriving within one frame, and what the following frames read
    // ("-": the finger is gone).
    [Theory]
    [InlineData("Began Moved", "Began Stationary")]
    [InlineData("Began Moved Stationary Moved", "Began Stationary")]
    [InlineData("Began Ended", "Began Ended -")]
    [InlineData("Began Moved Canceled", "Began Canceled -")]
    [InlineData("Began Ended Began Moved Ended", "Began Ended Began Ended -")]
    public void Every_touch_edge_of_a_frame_is_read_at_least_once_and_in_order(string changes, string frames)
    {
        var x = 0f;
        foreach (var phase in changes.Split(' '))
        {
            // Each change moves the finger 10 further, so a Moved phase is a real motion.
            _host.Input.Touch(7, Enum.Parse<TouchPhase>(phase), new Vector2(x += 10, 5));
        }

        var input = _host.World.Input;
        var read = new List<string>();
        // Runs one frame per expected word. "Began Ended Began Moved Ended" takes five: the second
        // Began absorbs its Moved, the two Ended phases each get a frame, and the last frame finds
        // no finger.
        foreach (var _ in frames.Split(' '))
        {
            _host.RunFrame();
            read.Add(input.TouchCount == 0 ? "-" : input.GetTouch(0).Phase.ToString());
        }

        Assert.Equal(frames, string.Join(' ', read));
    }

    [Fact]
    public void A_touch_that_began_and_moved_in_one_frame_stands_where_it_moved_to_and_other_fingers_keep_their_own_phases()
    {
        _host.Input.Touch(1, TouchPhase.Began, new Vector2(5, 5));
        _host.RunFrame();
        _host.Input.Touch(2, TouchPhase.Began, new Vector2(50, 50))
            .Touch(2, TouchPhase.Moved, new Vector2(60, 40))
            .Touch(1, TouchPhase.Moved, new Vector2(6, 6))
            .Touch(1, TouchPhase.Ended, new Vector2(7, 7));
        _host.RunFrame();

        var input = _host.World.Input;
        // Finger 1 began a frame earlier, so its end can show now. Finger 2 still has to show
        // Began, but already at the place it moved to.
        Assert.Equal([new Touch(1, TouchPhase.Ended, new Vector2(7, 7)), new Touch(2, TouchPhase.Began, new Vector2(60, 40))], input.Touches);
        _host.RunFrame();
        // The move was folded into the Began frame, so it is not reported again as Moved.
        Assert.Equal([new Touch(2, TouchPhase.Stationary, new Vector2(60, 40))], input.Touches);
    }
}
