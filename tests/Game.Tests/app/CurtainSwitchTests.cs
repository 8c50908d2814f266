/*
 * Checks when a status switch runs its waiting actions and its callback while the real loading
 * curtain is down. The constructor builds the scene, lowers the curtain and waits until it has
 * reported this, then clears the journal so that each test sees only its own switch. The tests
 * read the journal right after the switch and again after the curtain has had time to rise.
 */
using Game.Tests.ui.message;
using QuorvaneProject.Combat;

namespace Game.Tests.app;

/// <summary>The switch with the message layer's real loading curtain lowered before it.</summary>
public sealed class CurtainSwitchTests : MessageFixture
{
    private readonly List<string> _journal = [];

    public CurtainSwitchTests()
    {
        _ = SystemMessage.Instance;
        GameSceneBuilder.Build(Host.World, null);
        GameManager.OnGameStatusChanged += (status, mode, callback) => _journal.Add($"event {status}");
        WaitForLoading.StartLoading(() => _journal.Add("down"));
        Host.RunSeconds(2);
        Assert.Equal(["down"], _journal);
        _journal.Clear();
    }

    /// <summary>
    /// One cell per frame plus two spare frames; the cast keeps the division from dropping the
    /// fraction.
    /// </summary>
    private static double CurtainSeconds => (MessageArt.CurtainColumns * MessageArt.CurtainRows + 2) / (double)MessageArt.CurtainFrameRate;

    [Fact]
    public void Back_on_the_base_the_waiting_actions_and_the_callback_come_once_the_curtain_is_up()
    {
        GameManager.InvokeSync(GameStatus.Build, () => _journal.Add("sync"));

        GameManager.UpdateGameStatus(GameStatus.Build, null, () => _journal.Add("callback"));
        // The event and the new status come within the call; the rest waits for the curtain.
        Assert.Equal(["event Build"], _journal);
        Assert.Equal(GameStatus.Build, GameManager.GameStatus);

        Host.RunSeconds(CurtainSeconds);
        Assert.Equal(["event Build", "sync", "callback"], _journal);
        Assert.False(WaitForLoading.Instance!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_placed_layout_lifts_the_curtain_after_its_last_item()
    {
        var battle = new BattleData { BattleMode = CombatMode.StoryMode, LayoutItems = [new Item("Item401"), new Item("Item402") { index = 1 }] };
        GameManager.InvokeSync(GameStatus.WaitFighting, () => _journal.Add("sync"));

        GameManager.UpdateGameStatus(GameStatus.WaitFighting, battle, () => _journal.Add("callback"));
        // With a layout to place, the callback comes first, even before the event, and only the
        // waiting action is held back.
        Assert.Equal(["callback", "event WaitFighting"], _journal);
        Host.RunFrames(3);
        // The curtain is still active here, three frames after the switch.
        Assert.True(WaitForLoading.Instance!.SceneObject.ActiveSelf);

        Host.RunSeconds(CurtainSeconds);
        Assert.Equal(["callback", "event WaitFighting", "sync"], _journal);
        Assert.False(WaitForLoading.Instance.SceneObject.ActiveSelf);
    }
}
