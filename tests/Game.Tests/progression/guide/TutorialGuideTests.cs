/*
 * Follows the main tutorial from node to node. A test fills the asset with numbered entries, sets
 * the player's node and calls GuideManager.UpdateMainMission, whose work is done over the next
 * frames; closing an entry's lines grants its reward, moves the node on and starts the following
 * entry. Wait nodes, previews and button guides are the cases that leave this path. Balance
 * changes are recorded along with the node at that moment, which lets the tests check the order of
 * reward and progress.
 */
using Engine.Platform;
using Guide;
using Verdaunt;
using Verdaunt.Runtime;

namespace Game.Tests.progression.guide;

/// <summary>The tutorial runner on the headless host, with the real message layer and a small tutorial asset.</summary>
public sealed class TutorialGuideTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GameInfo _player = new();
    private readonly SerializedData _asset = new();
    /// <summary>
    /// Count is the gain over the balance at the start of the test, so a second grant of the same
    /// currency would be recorded as the running total.
    /// </summary>
    private readonly List<(int Count, string Id, int Node)> _grants = [];

    public TutorialGuideTests()
    {
        StringLan.LanguageInForce = () => Language.CH;
        DataAssets.Register("Data/SerializedData", () => _asset);
        GameInfo.Instance = _player;
        _ = SystemMessage.Instance;
        // The balances must be read before the handlers are attached, as the events carry the new
        // balance and not the change. The item id is chosen by which of the three events fired.
        var (gold, diamond, power) = (_player.Gold, _player.Diamond, _player.Power);
        GameInfo.OnGoldChanged += v => _grants.Add((v - gold, "Item3001", _player.GetMainMissionNode()));
        GameInfo.OnDiamondChanged += v => _grants.Add((v - diamond, "Item3002", _player.GetMainMissionNode()));
        GameInfo.OnPowerChanged += v => _grants.Add((v - power, "Item3016", _player.GetMainMissionNode()));
    }

    public void Dispose() => _host.Dispose();

    private static GuideInfo Talk(int index, params string[] lines)
    {
        var entry = new GuideInfo(index);
        entry.dialogData.normalDialog = lines.Select(l => new DialogContent { conversation = new(l, l), name = new("导师", "Mentor") }).ToList();
        return entry;
    }

    private static GuideDialog Dialog => GuideDialog.Instance!;

    private static string Playing => string.Join("|", Dialog.dialogArray.Select(l => l.conversation.Ch));

    private void Settle() => _host.RunFrames(3);

    /// <summary>
    /// Ends the current line and runs past CloseDelay; the last frames let the runner grant the
    /// reward and open the next entry.
    /// </summary>
    private void ClickThrough()
    {
        _host.RunFrames(20);
        Dialog.anyKey!.OnClick.Invoke();
        _host.RunSeconds(GuideDialog.CloseDelay + 0.1);
        Settle();
    }

    /// <summary>
    /// The target tells the runner why it is called: NoTarget is a plain refresh, 0 a swallowed
    /// click that asks for a reminder, and a node number a click that passes that node.
    /// </summary>
    private void Refresh(int target = GuideManager.NoTarget)
    {
        GuideManager.Instance.UpdateMainMission(target);
        Settle();
    }

    [Fact]
    public void A_new_player_starts_at_entry_one_and_entries_chain_node_to_node()
    {
        _asset.guideData = [Talk(1, "第一步"), Talk(2, "第二步"), Talk(3, "第三步")];
        Refresh();
        Assert.True(Dialog.IsPlaying);
        Assert.Equal("第一步", Playing);
        // The first entry cannot be skipped. On the second one the skip button ends the entry as a
        // click would, and the node still moves on to 3.
        Assert.False(Dialog.skipButton!.SceneObject.ActiveSelf);

        ClickThrough();
        Assert.Equal(2, _player.GetMainMissionNode());
        Assert.Equal("第二步", Playing);
        Dialog.skipButton.OnClick.Invoke();
        _host.RunSeconds(GuideDialog.CloseDelay + 0.1);
        Settle();
        Assert.Equal(3, _player.GetMainMissionNode());
        Assert.Equal("第三步", Playing);
    }

    [Fact]
    public void A_node_past_the_last_entry_is_stored_back_as_the_last_and_that_entry_runs()
    {
        _asset.guideData = Enumerable.Range(1, 12).Select(i => Talk(i, $"步骤{i}")).ToList();
        // Node 15 with twelve entries is written back as 12, so the stored node names an existing
        // entry again.
        _player.SetMainMissionNode(15);
        Refresh();
        Assert.Equal(12, _player.GetMainMissionNode());
        Assert.Equal("步骤12", Playing);
    }

    [Fact]
    public void The_end_of_the_last_entry_does_not_play_it_again_until_the_next_refresh()
    {
        var last = Talk(2, "最后一步");
        last.FinishReward = new KvpItem("Item3002", 20);
        _asset.guideData = [Talk(1, "第一步"), last];
        _player.SetMainMissionNode(2);
        Refresh();
        ClickThrough();
        Settle();

        Assert.False(Dialog.IsPlaying);
        // The node now stands one past the two entries and nothing plays. Only the next refresh
        // pulls it back to 2 and repeats the last entry.
        Assert.Equal(3, _player.GetMainMissionNode());
        Assert.Single(_grants);
        Refresh();
        Assert.Equal(2, _player.GetMainMissionNode());
        Assert.Equal("最后一步", Playing);
    }

    [Fact]
    public void The_reward_is_granted_before_the_node_moves_on()
    {
        var entry = Talk(5, "领奖");
        entry.FinishReward = new KvpItem("Item3002", 20);
        _asset.guideData = [.. Enumerable.Range(1, 4).Select(i => Talk(i, "")), entry, Talk(6, "下一步")];
        _player.SetMainMissionNode(5);
        Refresh();
        ClickThrough();
        // The recorded node is 5, so the reward came while the entry was still current; the node
        // became 6 afterwards.
        Assert.Equal([(20, "Item3002", 5)], _grants);
        Assert.Equal(6, _player.GetMainMissionNode());
        Assert.Equal("下一步", Playing);
    }

    [Fact]
    public void Entries_without_lines_finish_at_once_and_the_guide_goes_on()
    {
        // With no lines there is nothing to click. The entry still pays its reward at node 2 and
        // hands over to entry 3 without input.
        var empty = new GuideInfo(2) { FinishReward = new KvpItem("Item3001", 100) };
        _asset.guideData = [Talk(1, "开始"), empty, Talk(3, "继续")];
        _player.SetMainMissionNode(2);
        Refresh();
        Settle();
        Assert.Equal(3, _player.GetMainMissionNode());
        Assert.Equal([(100, "Item3001", 2)], _grants);
        Assert.Equal("继续", Playing);
    }

    [Fact]
    public void A_wait_node_holds_on_refreshes_reminds_on_swallowed_clicks_and_passes_on_its_own_node()
    {
        var wait = Talk(7, "请点击建造按钮");
        wait.guideType = GuideType.WaitNode;
        _asset.guideData = [.. Enumerable.Range(1, 6).Select(i => Talk(i, "")), wait, Talk(8, "做得好")];
        _player.SetMainMissionNode(7);

        // A plain refresh on a wait node stays silent, a click held back by a mask (target 0)
        // plays the reminder, and target 7, its own number, moves the player to 8.
        Refresh();
        Assert.False(Dialog.IsPlaying);
        Assert.Equal(7, _player.GetMainMissionNode());

        Refresh(0);
        Assert.Equal("请点击建造按钮", Playing);
        ClickThrough();
        Assert.Equal(7, _player.GetMainMissionNode());

        Refresh(7);
        Settle();
        Assert.Equal(8, _player.GetMainMissionNode());
        Assert.Equal("做得好", Playing);
    }

    [Fact]
    public void A_preview_runs_one_entry_grants_its_reward_and_calls_back_once_without_moving_the_node()
    {
        _asset.guideData = [Talk(1, "一"), Talk(2, "二")];
        var entry = Talk(2, "预览");
        entry.FinishReward = new KvpItem("Item3016", 5);
        var called = 0;
        // The entry is passed in directly and differs in text from entry 2 of the asset, so \"预览\"
        // shows that the preview used the given object. The node stays at 1.
        GuideManager.Instance.ShowPreview(entry, () => called++);
        Settle();
        Assert.Equal("预览", Playing);
        ClickThrough();
        Assert.Equal(1, called);
        Assert.Equal(1, _player.GetMainMissionNode());
        Assert.Single(_grants);
    }

    [Fact]
    public void The_main_mission_facade_refreshes_the_guide()
    {
        _asset.guideData = [Talk(1, "你好")];
        SystemMessage.UpdateMainMission();
        Settle();
        Assert.Equal("你好", Playing);
    }

    /// <summary>
    /// Pulsar has the bit 256 and needs level 5. Level 3 is too low, so mask 3 stays; at level 5
    /// mask 3 becomes 3 + 256 = 259; a mask of 259 already holds the bit and shows nothing.
    /// </summary>
    [Theory]
    [InlineData(3, 3, false, 3)]
    [InlineData(5, 3, true, 259)]
    [InlineData(5, 259, false, 259)]
    public void A_button_guide_shows_once_per_flag_to_players_of_its_level(int level, int mask, bool shows, int after)
    {
        _asset.buttonGuideData = [new() { ID = ButtonEventFlag.Pulsar, LevelLimit = 5 }, new() { ID = ButtonEventFlag.Mail }];
        DataAssets.Register("Data/TextSource", () => new TextSource());
        TextSource.Instance.GuideButtonTextList = [new("256", new("博士", "Doctor"), new("这里可以验证脉冲星。", "Verify pulsars here."), new())];
        _player.SetGameLevel(level);
        _player.SetGuideNode(mask);

        SystemMessage.UpdateGuideNode(ButtonEventFlag.Pulsar);
        Assert.Equal(shows, Dialog.IsPlaying);
        if (shows)
        {
            Assert.Equal("这里可以验证脉冲星。", Playing);
            Assert.Equal("博士", Dialog.leftGuideTitle!.Text);
            Assert.False(Dialog.skipButton!.SceneObject.ActiveSelf);
            ClickThrough();
        }

        Assert.Equal(after, _player.GuideNode);
        SystemMessage.UpdateGuideNode(ButtonEventFlag.Pulsar);
        Assert.False(Dialog.IsPlaying && shows);
    }
}
