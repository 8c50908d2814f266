using System.Numerics;
using Engine.Input;
using Engine.Platform;

namespace Engine.Tests.Input;

public sealed class InputStateTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void NamedAxesReadKeysPointerMotionAndWheelRaw()
    {
        _host.Input.MoveTo(new Vector2(100, 100));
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
        Assert.Equal(0f, input.GetAxisRaw("Horizontal"));
        Assert.True(input.GetButton("Horizontal"));
        Assert.Equal(0f, input.GetAxisRaw("Mouse X"));
        _host.Input.KeyUp(Key.Left).KeyUp(Key.D);
        _host.RunFrame();
        Assert.True(input.GetButtonUp("Horizontal"));
    }

    [Fact]
    public void TouchesRestAfterTheirFrameAndGoAfterTheyEnd()
    {
        _host.Input.Touch(1, TouchPhase.Began, new Vector2(5, 5));
        _host.RunFrame();
        Assert.Equal(TouchPhase.Began, _host.World.Input.GetTouch(0).Phase);
        _host.RunFrame();
        Assert.Equal(TouchPhase.Stationary, _host.World.Input.GetTouch(0).Phase);
        _host.Input.Touch(1, TouchPhase.Ended, new Vector2(5, 5));
        _host.RunFrame();
        Assert.Equal(TouchPhase.Ended, _host.World.Input.GetTouch(0).Phase);
        _host.RunFrame();
        Assert.Equal(0, _host.World.Input.TouchCount);
    }
}
