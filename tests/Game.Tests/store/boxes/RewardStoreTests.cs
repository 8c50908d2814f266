/*
 * Runs the reward-box store page on a headless host with a network clock the tests set by hand.
 * The constructor registers pictures, writes and loads the card and box tables, and sets the clock
 * to T. A test then fills the inventory with Hold, builds the page with OpenStore and moves time
 * with Second; Hold comes first because the slots are built from the held boxes. A box's state
 * lives in its item's Timer: 0 is locked, -1 is ready to open, and a positive value is the end
 * time in ticks.
 */
using Engine.UI;
using Game.Tests.store.rewards;
using QuorvaneProject.Data;
using Verdaunt;
using static Game.Tests.data.design.DesignFixture;

namespace Game.Tests.store.boxes;

/// <summary>The reward-box page on a UI root: slots, the one countdown on the network clock, finishing soon, opening.</summary>
public sealed class RewardStoreTests : IDisposable
{
    /// <summary>
    /// The base that end times and clock jumps are offsets from, which keeps results independent of
    /// the real date.
    /// </summary>
    private static readonly DateTime T = new(2026, 12, 23, 10, 0, 0);

    private static readonly string[] Pictures = ["Item601", "Item602", "Item3020"];

    private readonly RewardFixture _world = new(
    [
        .. RewardBoxPages.Rows, .. RestrainTemplates.Rows, .. ViewTemplates.Rows,
        .. Pictures.Select(p => new Verdaunt.Pool.ResourcesPool.Pair { guid = p, realPath = "Pictures/" + p }),
    ]);

    public RewardStoreTests()
    {
        // Each path equals the realPath of the pair given to the fixture above, so an icon id
        // resolves to a sprite.
        foreach (var picture in Pictures)
        {
            Engine.Resources.ResourceLoader.Of(_world.Host.World).Register("Pictures/" + picture, Engine.Resources.Sprite.FromTexture(Engine.Resources.Texture2D.Solid(8, 8, Color.White)));
        }

        var cards = new List<CardData>
        {
            Game.Tests.battle.cards.CardTables.Card("Item201"), Game.Tests.battle.cards.CardTables.Card("Item202"),
        };
        ExpandMethod.Serialized((object)cards, FilePath.CardDataPath);
        ExpandMethod.Serialized((object)new List<RewardBoxData>
        {
            // The opening time (开启时长) is in seconds: Item601 unlocked at T ends at T plus one
            // hour, while Item602 has none. Item602's total of 2 (总数量) is the number of cards the
            // opening test counts.
            Make<RewardBoxData>(("id", "Item601"), ("开启时长", 3600), ("种类限制", 2), ("总数量", 6), ("图标", "Item601")),
            Make<RewardBoxData>(("id", "Item602"), ("开启时长", 0), ("种类限制", 1), ("总数量", 2), ("图标", "Item602")),
        }, FilePath.RewardDataPath);
        WriteTexts(ItemText("Item601", "普通宝箱") + ItemText("Item602", "稀有宝箱") + ItemText("Item201", "侦察兵") + ItemText("Item202", "工程兵"));
        TextSource.Instance.Init();
        DataHandler.Instance.UpdateData(null);
        TextLookup.Current = new Errors();
        // Copies the loaded card list, so it has to come after UpdateData.
        MapsMgr.UnlockCards = [.. DataHandler.CardDataList];
        NetworkManager.SetNetTime(T);
        UserInfo.Instance = new UserInfo { id = "100001" };
    }

    public void Dispose() => _world.Dispose();

    private sealed class Errors : ITextLookup
    {
        /// <summary>
        /// Only two errors get a template with placeholders, which lets a test see the box name and
        /// price filled in; any other error shows as its enum name.
        /// </summary>
        public string GetUIText(string id) => "";

        public string GetOtherText(string id) => "";

        public string GetError(ErrorType id) => id switch
        {
            ErrorType.Error017 => "Error017 {0}",
            ErrorType.Error018 => "Error018 {0} {1}",
            _ => id.ToString(),
        };
    }

    private GameInfo Player => _world.Player;

    /// <summary>
    /// The caller passes the toast count taken before the step under test, so earlier toasts do not
    /// count.
    /// </summary>
    private List<string> Toasts(int from) => [.. SystemMessage.ShownTexts.Skip(from)];

    /// <summary>
    /// Replaces the whole inventory. The boxes come first, so box i is Player.Items[i], and the
    /// closing Item3001 stack is an entry that must not turn into a slot.
    /// </summary>
    private void Hold(params (string Id, long Timer)[] boxes) =>
        Player.Items = [.. boxes.Select(b => new Item(b.Id, 1, 3, b.Timer, false)), new Item("Item3001", 100, 1, 0, false)];

    // The page registry as the start-up runs it, then the screens' stage.
    private RewardStore OpenStore(bool open = true)
    {
        RewardBoxPages.Regist();
        var done = false;
        // The registry finishes over several frames, so the host is run until the callback fires,
        // 20 frames at most. Instance is read only after the UI_INIT_END queue has been invoked.
        PagesSingletonMgr.Instance.Initilization(() => done = true);
        _world.Host.RunUntil(() => done, maxFrames: 20, what: "the registry went through its table");
        EntryQueueMgr.Instance.InvokeQueue(EntryType.UI_INIT_END, null);
        var store = RewardStore.Instance!;
        if (open)
        {
            store.Open();
        }

        return store;
    }

    /// <summary>
    /// Follows the order of the content's children, so an index here is the slot's position on the
    /// page.
    /// </summary>
    private static List<RewardBoxPrefab> Slots(RewardStore store) =>
        [.. store.content!.Transform.Children.Select(c => c.SceneObject.GetComponent<RewardBoxPrefab>()!)];

    /// <summary>
    /// Setting the time alone does not stand for a tick: UpdateNetTime must follow to drive the
    /// countdown. One call may jump by hours.
    /// </summary>
    private static void Second(DateTime at)
    {
        NetworkManager.SetNetTime(at);
        NetworkManager.UpdateNetTime();
    }

    [Fact]
    public void A_box_counts_down_each_network_second_with_its_fill_time_and_price_and_is_ready_once()
    {
        Hold(("Item601", 0));
        var store = OpenStore();
        var slot = Slots(store)[0];
        Assert.Equal(RewardBoxPrefab.Status.Lock, slot.CurrentStatus);

        slot.OnUnLock();
        Assert.Same(slot, RewardStore.ActiveRewardBox);
        Assert.Equal(T.AddHours(1).Ticks, (long)Player.Items[0].Timer);
        // The page is closed before the clock moves, so the countdown has to go on without the
        // store being open.
        store.Exit();
        Second(T.AddSeconds(1800));
        // Half of the 3600 seconds is left, hence a fill of 0.5 and a text and price worked out
        // for 1800 seconds.
        Assert.Equal((0.5f, TimerData.ToTimer(1800), SystemConfig.GetFinishSoonPrice(1800).ToString(System.Globalization.CultureInfo.InvariantCulture)),
            (slot.timer!.icon!.FillAmount, slot.timer.Text, slot.finishsoon!.Text));

        var shown = SystemMessage.ShownTexts.Count;
        // The box becomes ready exactly at its end time. The extra second after it proves that the
        // toast is not repeated.
        Second(T.AddSeconds(3600));
        Second(T.AddSeconds(3601));
        Assert.Equal(["Error017 普通宝箱"], Toasts(shown));
        Assert.Equal((RewardBoxPrefab.Status.WaitOpen, -1L), (slot.CurrentStatus, (long)Player.Items[0].Timer));
        Assert.Null(RewardStore.ActiveRewardBox);
    }

    [Fact]
    public void One_box_unlocks_at_a_time_and_the_next_may_start_when_the_first_is_ready()
    {
        Hold(("Item601", 0), ("Item601", 0));
        var store = OpenStore();
        var (first, second) = (Slots(store)[0], Slots(store)[1]);
        first.OnUnLock();
        var shown = SystemMessage.ShownTexts.Count;

        second.OnUnLock();
        Assert.Equal(["Error019"], Toasts(shown));
        Assert.Equal(RewardBoxPrefab.Status.Lock, second.CurrentStatus);

        // Two hours pass the first box's one-hour end in a single tick, which frees the place for
        // the second.
        Second(T.AddHours(2));
        second.OnUnLock();
        Assert.Equal(RewardBoxPrefab.Status.Unlocking, second.CurrentStatus);
    }

    [Theory]
    [InlineData("Item601", RewardBoxPrefab.Status.Unlocking)]
    [InlineData("Item602", RewardBoxPrefab.Status.WaitOpen)]
    public void A_box_without_an_opening_time_is_ready_at_once(string box, RewardBoxPrefab.Status status)
    {
        // Item601 has 3600 seconds to run and starts counting, while Item602 has 0 and skips the
        // Unlocking state.
        Hold((box, 0));
        var slot = Slots(OpenStore())[0];
        slot.OnUnLock();
        Assert.Equal(status, slot.CurrentStatus);
    }

    [Fact]
    public void An_end_time_passed_while_the_game_was_closed_is_ready_when_the_store_is_built()
    {
        // The end time lies five minutes before T. The page is built but not opened, so both the
        // status and the toast must come from building the slots.
        Hold(("Item601", T.AddMinutes(-5).Ticks));
        var shown = SystemMessage.ShownTexts.Count;
        var store = OpenStore(open: false);

        Assert.Equal(RewardBoxPrefab.Status.WaitOpen, Slots(store)[0].CurrentStatus);
        Assert.Equal(["Error017 普通宝箱"], Toasts(shown));
    }

    /// <summary>
    /// With 100 diamonds the box is paid for and ready. With 0 it goes on unlocking and Error480 is
    /// shown. In the last case the box becomes ready while the question is still on screen, so
    /// confirming costs nothing.
    /// </summary>
    [Theory]
    [InlineData(100, false, true, RewardBoxPrefab.Status.WaitOpen)]
    [InlineData(0, false, false, RewardBoxPrefab.Status.Unlocking)]
    [InlineData(100, true, false, RewardBoxPrefab.Status.WaitOpen)]
    public void Finishing_soon_charges_only_a_box_still_unlocking_with_enough_diamonds(int diamonds, bool readyMeanwhile, bool charged, RewardBoxPrefab.Status status)
    {
        Player.Diamond = diamonds;
        Hold(("Item601", 0));
        var slot = Slots(OpenStore())[0];
        slot.OnUnLock();
        Second(T.AddSeconds(1800));
        var price = SystemConfig.GetFinishSoonPrice(1800);

        slot.OnFinishSoon();
        Assert.Equal($"Error018 普通宝箱 {price}", MessageWarning.Instance!.warningText!.Text);
        if (readyMeanwhile)
        {
            Second(T.AddHours(2));
        }

        // Counted after the possible jump in time, so the toast of a box that got ready by itself
        // is left out and the last case expects none.
        var shown = SystemMessage.ShownTexts.Count;
        MessageWarning.Instance.confirmationButton!.OnClick.Invoke();

        Assert.Equal(charged ? diamonds - price : diamonds, Player.Diamond);
        Assert.Equal(status, slot.CurrentStatus);
        Assert.Equal(charged ? ["Error017 普通宝箱"] : diamonds < price ? ["Error480"] : [], Toasts(shown));
    }

    [Fact]
    public void Opening_a_box_grants_its_cards_removes_exactly_that_entry_and_raises_the_event()
    {
        // Both boxes have the same id and differ only in Timer, so removing by id alone could take
        // the wrong one.
        Hold(("Item602", -1), ("Item602", 0));
        var opened = 0;
        RewardBoxPrefab.OnOpenBox += () => opened++;
        var store = OpenStore();
        var kept = Player.Items[1];

        Slots(store)[0].OnOpen();

        Assert.Equal([kept], Item.GetAllItems(ItemFlag.RewardBox));
        // Which of the two cards comes out is left open, so only their sum is checked against the
        // box's total of 2.
        Assert.Equal(2, Item.GetItemCount("Item201") + Item.GetItemCount("Item202"));
        Assert.Equal(1, opened);
        Assert.True(RewardShooter.Instance!.SceneObject.ActiveSelf);
        // The slots are laid out anew: the locked box moves up to the first slot and the second
        // falls empty.
        Assert.Equal((RewardBoxPrefab.Status.Lock, RewardBoxPrefab.Status.Empty), (Slots(store)[0].CurrentStatus, Slots(store)[1].CurrentStatus));
    }

    /// <summary>
    /// The slot count is the larger of the boxes held and the limit of 5: 2 held give 5 slots, 7
    /// held give 7. The text shows the held number even when it exceeds the limit.
    /// </summary>
    [Theory]
    [InlineData(2, 5, "（2/5）")]
    [InlineData(7, 7, "（7/5）")]
    public void The_store_has_a_slot_for_each_box_and_at_least_the_limit(int held, int slots, string count)
    {
        Hold([.. Enumerable.Range(0, held).Select(_ => ("Item601", 0L))]);
        var store = OpenStore();
        Assert.Equal(slots, Slots(store).Count);
        Assert.Equal(count, store.boxCount!.Text);
    }

    [Fact]
    public void The_box_limit_holds_before_the_page_is_first_opened()
    {
        // Five boxes fill the limit exactly. Only the registration has run, so the refusal cannot
        // depend on a store page having been created.
        Hold([.. Enumerable.Range(0, 5).Select(_ => ("Item601", 0L))]);
        RewardBoxPages.Regist();
        var shown = SystemMessage.ShownTexts.Count;

        Item.AddRewardBox("Item601");

        Assert.Equal(5, Item.GetAllItems(ItemFlag.RewardBox).Count);
        Assert.Equal(["Error034"], Toasts(shown));
    }

    [Fact]
    public void The_card_page_lists_the_unlocked_cards_by_id_one_per_frame()
    {
        // The cards are handed over in descending order, so a page that kept the given order would
        // show 工程兵 first and fail.
        MapsMgr.UnlockCards = [.. DataHandler.CardDataList.OrderByDescending(c => c.ID, StringComparer.Ordinal)];
        var store = OpenStore();
        store.help!.OnClick.Invoke();
        // The rows are added over several frames, so the host has to run before they can be read.
        _world.Host.RunUntil(() => store.cardcontent!.Transform.ChildCount == 2, maxFrames: 10, what: "the card rows");

        Assert.Equal(["侦察兵", "工程兵"], store.cardcontent!.Transform.Children.Select(c => c.SceneObject.GetComponent<PlayerOwnCardPrefab>()!.nameText!.Text));
        Assert.False(store.BoxPage!.ActiveSelf);
        store.helpQuit!.OnClick.Invoke();
        Assert.True(store.BoxPage.ActiveSelf);
    }

    [Fact]
    public void An_automatic_unlock_uses_up_its_time_on_the_unlocking_box_then_the_locked_ones_in_order()
    {
        Hold(("Item601", T.AddSeconds(600).Ticks), ("Item601", 0), ("Item601", 0));
        var raised = new List<string>();
        RewardStore.OnRewardBoxUpdate += raised.Add;

        // The 4500 seconds are spent in order: 600 finish the running box and leave 3900, 3600
        // finish the second and leave 300. The third starts with those 300 already used, so it
        // ends 3300 seconds after T. The event is raised once for each of the three.
        RewardStore.UpdateAutoOpenBox(4500);

        var boxes = Item.GetAllItems(ItemFlag.RewardBox);
        Assert.Equal([-1L, -1L, T.AddSeconds(3300).Ticks], boxes.Select(b => (long)b.Timer));
        Assert.Equal(3, raised.Count);
    }

    /// <summary>
    /// The expansion lifts the limit from 5 to 8 and its time-out brings it back; VIPCard stands
    /// for a service that must leave it at 5.
    /// </summary>
    [Theory]
    [InlineData(BuffPayPropType.RewardBoxExpand, 8)]
    [InlineData(BuffPayPropType.VIPCard, 5)]
    public void A_box_slot_expansion_adds_three_slots_until_it_ends(BuffPayPropType service, int slots)
    {
        RewardStore.BuffContentUIMgr_OnAddBuff(service);
        Assert.Equal(slots, RewardStore.MaxRewardBoxCount);
        RewardStore.BuffContentUIMgr_OnBuffTimeOut(service);
        Assert.Equal(5, RewardStore.MaxRewardBoxCount);
    }
}
