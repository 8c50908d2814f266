/*
 * Checks the main screen's head on a headless host whose clock moves when a test runs frames or
 * seconds. The constructor registers the icon and badge assets, then builds the UI root and the
 * badge service; each test creates its own head with Head(). Values reach the head from
 * GameInfo.Instance, either by its change events or when a stage, an enabling or a network second
 * makes it read the record again. Counter texts run up over time, so tests call Settle() before
 * comparing a new value.
 */
using Engine.Platform;
using Engine.Resources;
using QuorvaneProject.Data;
using Verdaunt.Pool;
using Verdaunt.Runtime;

namespace Game.Tests.app.shell;

/// <summary>The main screen's head: its counters, badges and the verification count, on the manual clock.</summary>
public sealed class MainInterfaceTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public MainInterfaceTests()
    {
        // Registered as factories, together with the sprite that the pool row's realPath names,
        // before any head that may look them up is created.
        DataAssets.Register("DataAssets/HeadIconDataMgr", () => new HeadIconDataMgr { headiconList = [new("HeadIcon001", "HeadIcon001", HeadIconTag.默认, "", 0, RarityEnum.普通)] });
        DataAssets.Register("DataAssets/ResourcesPool", () => new ResourcesPool
        {
            pairs = [.. BadgeTemplates.Rows, new ResourcesPool.Pair { fileMenu = "Sprite", guid = "HeadIcon001", realPath = "Pictures/HeadIcon001" }],
        });
        ResourceLoader.Of(_host.World).Register("Pictures/HeadIcon001", Sprite.FromTexture(new Texture2D(1, 1, [0, 0, 0, 255]), name: "HeadIcon001"));
        UIRootBuilder.Build();
        BadgeTemplates.BuildService(_host.World);
    }

    public void Dispose() => _host.Dispose();

    private static MainInterface Head() => MainInterface.Create(Engine.Scene.World.RequireCurrent());

    /// <summary>
    /// Gives the running counters time to reach their targets.
    /// </summary>
    private void Settle() => _host.RunSeconds(3);

    [Fact]
    public void A_head_shown_before_the_record_exists_counts_up_once_the_UI_stage_runs()
    {
        var head = Head();
        _host.RunFrame();
        Assert.Equal("0", head.gold!.Text);
        var record = new GameInfo();
        record.SetGold(320);
        GameInfo.Instance = record;
        // The record was set without telling the head; running the UI stage is what makes it read
        // gold and power.
        EntryQueueMgr.Instance.InvokeQueue(EntryType.UI_INIT_END, null);
        Settle();
        Assert.Equal(("320", record.Power.ToString(System.Globalization.CultureInfo.InvariantCulture)), (head.gold.Text, head.power!.Text));
    }

    [Fact]
    public void The_counters_follow_the_records_events_only_while_the_head_is_shown()
    {
        var record = new GameInfo();
        GameInfo.Instance = record;
        var head = Head();
        head.Initilization(null);
        record.SetGold(450);
        record.SetDiamond(12);
        Settle();
        Assert.Equal(("450", "12"), (head.gold!.Text, head.diamond!.Text));

        head.SceneObject.SetActive(false);
        // Changed while hidden, so the head must not follow the event; 999 has to come from the
        // refresh on enabling.
        record.SetGold(999);
        head.SceneObject.SetActive(true);
        Settle();
        // Enabled again, it refreshes from the record at once.
        Assert.Equal("999", head.gold.Text);
        head.SceneObject.SetActive(false);
        record.SetDiamond(77);
        Assert.Equal("12", head.diamond.Text);
    }

    [Fact]
    public void Initilization_fills_the_head_and_registers_both_badge_checkers()
    {
        UserInfo.Instance = Verdaunt.Serializable.EasyJson.ToObject<UserInfo>("""{"id":"1","playername":"小星"}""");
        GameInfo.Instance = new GameInfo();
        var head = Head();
        var done = false;
        head.Initilization(() => done = true);
        Assert.True(done && head.loadEnd);
        Assert.Equal("小星", head.nameText!.Text);
        Assert.True(RedPointManager.Instance!.Senders.ContainsKey(head.fbrUpdateKey));
        Assert.True(RedPointManager.Instance.Senders.ContainsKey(head.pulsarCombineKey));
    }

    [Fact]
    public void The_last_verification_of_the_day_shows_the_done_object_and_raises_the_end_event()
    {
        var record = new GameInfo();
        // One verification short of the limit, which leaves teleRemainCount at 1 and the done
        // object hidden.
        for (var i = 0; i < ConfigData.MaxVerifyCount - 1; i++)
        {
            record.AddDayPulsarVerifyCount();
        }

        GameInfo.Instance = record;
        var head = Head();
        head.Initilization(null);
        NetworkManager.SetNetTime(new DateTime(2027, 3, 13, 10, 0, 0));
        // Slightly more than a second, so that at least one network second passes and the head
        // recounts.
        _host.RunSeconds(1.1);
        Assert.Equal((1, false), (head.teleRemainCount, head.fbrButton!.SceneObject.ActiveSelf));
        var events = new List<(bool, int)>();
        MainInterface.ExploerEndEvent += (f, c) => events.Add((f, c));
        MainInterface.TeleDataUploadEnd();
        // The upload's end must take the last one off the head and add it to the record in the
        // same call, without a frame.
        Assert.Equal((0, true, ConfigData.MaxVerifyCount), (head.teleRemainCount, head.fbrButton.SceneObject.ActiveSelf, record.DayPulsarVerifyCount));
        Assert.Equal([(false, 1)], events);
    }

    [Fact]
    public void Every_network_second_once_loaded_the_head_recounts_the_verifications_left_from_the_record()
    {
        var record = new GameInfo();
        GameInfo.Instance = record;
        var head = Head();
        NetworkManager.SetNetTime(new DateTime(2027, 3, 13, 10, 0, 0));
        for (var i = 0; i < ConfigData.MaxVerifyCount; i++)
        {
            record.AddDayPulsarVerifyCount();
        }

        // The timer tasks' clock step, once a second in the game.
        NetworkManager.UpdateNetTime();
        // All verifications are used up, yet the head is not loaded, so this tick must leave the
        // done object hidden; the same tick after Initilization shows it.
        Assert.False(head.fbrButton!.SceneObject.ActiveSelf);

        head.Initilization(null);
        NetworkManager.UpdateNetTime();
        Assert.Equal((0, true), (head.teleRemainCount, head.fbrButton.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_hint_panel_shows_for_three_seconds()
    {
        var head = Head();
        head.hintButton!.OnClick.Invoke();
        Assert.True(head.hintPanel!.ActiveSelf);
        // Looks just before and just after the limit: with three seconds, the panel is still up at
        // 2.8 and gone at 3.2.
        _host.RunSeconds(MainInterface.HintSeconds - 0.2);
        Assert.True(head.hintPanel.ActiveSelf);
        _host.RunSeconds(0.4);
        Assert.False(head.hintPanel.ActiveSelf);
    }
}
