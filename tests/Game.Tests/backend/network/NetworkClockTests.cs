/*
 * Checks that the network clock starts from the backend's time and then advances only by the
 * host's real time. SetNetTime stores both the backend time and the current real time; MoveNetTime
 * recomputes NetTime from them, and UpdateNetTime also raises OnNetTimeUpdate. The clock is
 * static, so every test subscribes on construction and clears the state again in Dispose.
 */
using Engine.Platform;

namespace Game.Tests.backend.network;

public sealed class NetworkClockTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<DateTime> _raised = [];

    public NetworkClockTests()
    {
        // Starts away from zero, so that a stored offset of 12.5 can be told from one that was
        // never set.
        _host.RunSeconds(12.5);
        NetworkManager.OnNetTimeUpdate += _raised.Add;
    }

    public void Dispose()
    {
        // Removal works with a newly made delegate because delegates compare by target and method.
        // The reset comes before the host is disposed, since SetNetTime reads real time from it.
        NetworkManager.OnNetTimeUpdate -= _raised.Add;
        NetworkManager.SetNetTime(default);
        _host.Dispose();
    }

    [Fact]
    public void Setting_takes_the_backend_time_and_the_real_time_now()
    {
        var backend = new DateTime(2020, 9, 13, 20, 26, 40, DateTimeKind.Local);
        NetworkManager.SetNetTime(backend);
        Assert.Equal(backend, NetworkManager.loginTime);
        Assert.Equal(12.5, NetworkManager.timeOffest);
        Assert.Equal(backend, NetworkManager.NetTime);

        // Time passes but nothing moves the clock, so NetTime is a stored value and not computed
        // on reading.
        _host.RunSeconds(40);
        Assert.Equal(backend, NetworkManager.NetTime);
        Assert.Equal(NetworkManager.NetTime, NetworkManager.NetTime);
    }

    [Fact]
    public void Moves_by_real_time_whatever_the_device_clock_or_game_time_do()
    {
        var backend = new DateTime(2024, 5, 1, 23, 59, 0);
        NetworkManager.SetNetTime(backend);
        // The device date jumps back and game time stops, so only the 90 real seconds can account
        // for the change.
        _host.WallClock.UtcNow = new DateTime(1999, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        _host.Clock.TimeScale = 0;
        _host.AdvanceRealTime(90);
        _host.RunFrame(0);
        NetworkManager.MoveNetTime();
        Assert.Equal(backend.AddSeconds(90), NetworkManager.NetTime);

        _host.Clock.TimeScale = 1;
        // 1000 frames of 0.02 s add 20 s to the earlier 90. The comparison with 110 is exact, so
        // accumulated rounding would fail it.
        for (var i = 0; i < 1000; i++)
        {
            _host.RunFrame(0.02);
            NetworkManager.MoveNetTime();
        }

        Assert.Equal(backend.AddSeconds(110), NetworkManager.NetTime);
    }

    [Fact]
    public void Every_clock_step_raises_the_new_time()
    {
        var backend = new DateTime(2024, 5, 1, 8, 0, 0);
        NetworkManager.SetNetTime(backend);
        for (var second = 1; second <= 3; second++)
        {
            _host.RunSeconds(1);
            NetworkManager.UpdateNetTime();
        }

        // Exactly three entries: setting the clock raises nothing, and each update raises once.
        Assert.Equal([backend.AddSeconds(1), backend.AddSeconds(2), backend.AddSeconds(3)], _raised);
    }

    [Fact]
    public void A_new_login_sets_the_clock_again()
    {
        NetworkManager.SetNetTime(new DateTime(2024, 5, 1));
        _host.RunSeconds(3600);
        NetworkManager.MoveNetTime();
        var second = new DateTime(2024, 6, 1, 12, 0, 0);
        NetworkManager.SetNetTime(second);
        Assert.Equal(second, NetworkManager.NetTime);
        _host.RunSeconds(1);
        NetworkManager.MoveNetTime();
        // One second and not 3601: the second login also takes a new real-time offset.
        Assert.Equal(second.AddSeconds(1), NetworkManager.NetTime);
    }
}
