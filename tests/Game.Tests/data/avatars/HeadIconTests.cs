/*
 * Exercises avatar records, the player's avatar entries and the progress service without any page.
 * The constructor fixes the network time, registers four records, installs a player and logs the
 * service's events as strings in _events, so tests can compare both content and order. Purchases
 * are faked with Hold and victories with Victory; expiry is driven by running the host's clock.
 */
using Engine.Platform;
using QuorvaneProject.Data;
using Verdaunt.Runtime;

namespace Game.Tests.data.avatars;

public sealed class HeadIconTests : IDisposable
{
    /// <summary>
    /// A fixed time makes remaining seconds and update times exact.
    /// </summary>
    private static readonly DateTime Now = new(2026, 5, 1, 12, 0, 0);
    private readonly HeadlessHost _host = new();
    private readonly GameInfo _player = new();
    private readonly List<string> _events = [];

    public HeadIconTests()
    {
        NetworkManager.SetNetTime(Now);
        // One record for each case: the default, a journey avatar needing 200 progress from
        // Item205, a gift tied to Product01, and a shop avatar with an empty image path.
        DataAssets.Register("DataAssets/HeadIconDataMgr", () => new HeadIconDataMgr
        {
            headiconList =
            [
                new("HeadIcon001", "Pool/Image/HeadIcon/HeadIcon001", HeadIconTag.默认, "", 0, RarityEnum.普通),
                new("HeadIcon002", "Pool/Image/HeadIcon/HeadIcon002", HeadIconTag.探索之旅, "Item205", 200, RarityEnum.稀有),
                new("HeadIcon005", "Pool/Image/HeadIcon/HeadIcon005", HeadIconTag.充值赠送, "Product01", 0, RarityEnum.传说),
                new("HeadIcon006", "", HeadIconTag.神秘商店, "", 0, RarityEnum.精致),
            ],
        });
        GameInfo.Instance = _player;
        HeadIconProgressMgr.onHeadIconObsolete += (id, worn) => _events.Add($"obsolete {id} {worn}");
        HeadIconProgressMgr.OnFinishProgress += () => _events.Add("finished");
        TextLookup.Current = new ErrorTexts();
    }

    public void Dispose() => _host.Dispose();

    // A victory, then "upload" in the log when it flagged the game record's upload for the frame's end.
    private void Victory(params string[] unlocked)
    {
        // Listeners run inside this call, so their events are logged before the "upload" that is
        // added after it.
        PlayerRecordLinks.Current.RaiseValidPassed([.. unlocked]);
        if (NetworkManager.Instance.upload_gameinfo)
        {
            _events.Add("upload");
        }

        // The flag is cleared so that the next victory reports only an upload it caused itself.
        NetworkManager.Instance.upload_gameinfo = false;
    }

    private sealed class ErrorTexts : ITextLookup
    {
        public string GetUIText(string id) => "";

        public string GetOtherText(string id) => "";

        public string GetError(ErrorType id) => "过期:" + id;
    }

    /// <summary>
    /// The dictionary key is the bare product name that the avatar record refers to, while
    /// productID carries a prefix. The end time is stored as ticks.
    /// </summary>
    private static void Hold(string product, bool forever, DateTime end) =>
        PurchaseNetData.CurrentProducts[product] = new PurchaseNetData
        {
            productID = "100001-" + product,
            Backup = new PurchaseNetData.BackupData { IsForever = forever, ObsoleteTime = end.Ticks },
        };

    /// <summary>
    /// The lookup falls back to the default avatar rather than returning null, so the result can be
    /// used without a check.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("HeadIcon999")]
    public void An_empty_or_unknown_id_gives_the_default_avatar(string? id) =>
        Assert.Equal("HeadIcon001", HeadIconDataMgr.GetHeadIconData(id).ID);

    /// <summary>
    /// A null flag means no purchase is held. Fractions are cut, so 90.7 gives 90; a past end gives
    /// 0; 200 years, about 6.3 billion seconds, exceeds int and is capped at int.MaxValue. The last
    /// row holds Product01 but asks for a journey avatar, which has no remaining time.
    /// </summary>
    public static TheoryData<string, bool?, double, int> RemainTimes => new()
    {
        { "HeadIcon005", true, 0, int.MaxValue },
        { "HeadIcon005", false, -3600, 0 },
        { "HeadIcon005", false, 90.7, 90 },
        { "HeadIcon005", false, 200 * 365.0 * 86400, int.MaxValue },
        { "HeadIcon005", null, 0, 0 },
        { "HeadIcon002", true, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(RemainTimes))]
    public void Only_a_held_purchase_gift_has_time_left(string id, bool? forever, double seconds, int expected)
    {
        if (forever is { } f)
        {
            Hold("Product01", f, Now.AddSeconds(seconds));
        }

        Assert.Equal(expected, HeadIconDataMgr.GetHeadIconData(id).GetRemainTime());
    }

    [Fact]
    public void Validity_for_ever_obtains_without_expiry_and_none_leaves_an_obtained_avatar_obtained()
    {
        var forever = new HeadIconNetData { ID = "HeadIcon005" };
        // int.MaxValue stands for no end, matching what GetRemainTime returns for a permanent
        // purchase: it grants the avatar without a time limit.
        forever.SetObsoleteTime(int.MaxValue);
        var ended = new HeadIconNetData { ID = "HeadIcon005", IsGet = true };
        // Zero doesn't revoke anything here; IsGet keeps the value it had.
        ended.SetObsoleteTime(0);

        Assert.Equal((true, false), (forever.IsGet, forever.IsLimitTime));
        Assert.Equal((true, false), (ended.IsGet, ended.IsLimitTime));
    }

    [Fact]
    public void A_worn_purchase_gift_expires_at_its_countdowns_end_with_a_toast_and_the_default_worn()
    {
        Hold("Product01", false, Now.AddSeconds(90));
        // Worn before the service starts, so the expiry has to replace an avatar in use.
        _player.SetHeadIcon("HeadIcon005");

        HeadIconProgressMgr.Instance.InitProgress();

        // InitProgress has filled the empty list with an entry for each record. Sorting keeps this
        // test independent of their order, which the rebuilding test checks.
        Assert.Equal(["HeadIcon001", "HeadIcon002", "HeadIcon005", "HeadIcon006"], _player.MyHeadIcons.Select(e => e.ID).OrderBy(i => i, StringComparer.Ordinal));
        var gift = _player.MyHeadIcons.Single(e => e.ID == "HeadIcon005");
        Assert.True(gift.IsGet && gift.IsLimitTime);
        Assert.Single(HeadIconProgressMgr.Instance.ProgressDic[HeadIconTag.充值赠送]);

        // The purchase ends at 90 seconds; the checks at 89 and 91 leave one second on either side
        // of the countdown's end.
        _host.RunSeconds(89);
        Assert.Equal("HeadIcon005", _player.HeadIcon);
        _host.RunSeconds(2);

        Assert.Equal("HeadIcon001", _player.HeadIcon);
        Assert.False(gift.IsGet);
        Assert.Equal(["obsolete HeadIcon005 True"], _events);
        Assert.Equal(["过期:Error462"], SystemMessage.ShownTexts);
    }

    [Fact]
    public void Rebuilding_drops_entries_without_a_record_and_adds_the_missing_ones_in_record_order()
    {
        _player.MyHeadIcons = [new HeadIconNetData { ID = "HeadIcon006", IsGet = true }, new HeadIconNetData { ID = "Gone" }];

        HeadIconProgressMgr.Instance.InitProgress();

        // HeadIcon006 keeps its place and its obtained state, "Gone" has no record and disappears,
        // and the other three follow in the order of the records.
        Assert.Equal(["HeadIcon006", "HeadIcon001", "HeadIcon002", "HeadIcon005"], _player.MyHeadIcons.Select(e => e.ID));
        Assert.Equal([true, false, false, false], _player.MyHeadIcons.Select(e => e.IsGet));
    }

    [Fact]
    public void Granting_marks_a_known_avatar_and_appends_a_new_one()
    {
        _player.MyHeadIcons = [new HeadIconNetData { ID = "HeadIcon002", IsNew = true }];

        HeadIconProgressMgr.UpdateHeadIcon("HeadIcon002");
        HeadIconProgressMgr.UpdateHeadIcon("HeadIcon006");

        var known = _player.MyHeadIcons[0];
        var added = _player.MyHeadIcons[1];
        // Granting an avatar the player already lists clears its new mark and stamps the time,
        // whereas one added by the grant starts out marked as new.
        Assert.Equal((true, false, Now), (known.IsGet, known.IsNew, known.UpdateTime));
        Assert.Equal(("HeadIcon006", true, true, 0), (added.ID, added.IsGet, added.IsNew, added.CurrentCount));
        Assert.Empty(_events);
    }

    [Fact]
    public void Victories_add_progress_only_while_the_service_exists()
    {
        _player.MyHeadIcons = [new HeadIconNetData { ID = "HeadIcon002" }];
        // No service has been created yet, so this victory counts for nothing and flags no upload;
        // the single "upload" checked further down confirms it.
        Victory("Item205");
        Assert.Equal(0, _player.MyHeadIcons[0].CurrentCount);

        // Reading Instance creates the service, which is all that is wanted here.
        _ = HeadIconProgressMgr.Instance;
        Victory("Item205", "Item206");
        // One victory adds 140, even with two items in its list, since this avatar follows Item205
        // alone. That is short of 200, so it can't be claimed yet.
        Assert.Equal(140, _player.MyHeadIcons[0].CurrentCount);
        Assert.Equal(["upload"], _events);
        Assert.False(_player.MyHeadIcons[0].IsEnableGet());

        Victory("Item205");
        Assert.Equal(280, _player.MyHeadIcons[0].CurrentCount);
        // The second victory brings 280, past the target, and "finished" comes before its upload.
        Assert.Equal(["upload", "finished", "upload"], _events);
        Assert.True(_player.MyHeadIcons[0].IsEnableGet());
        // Reaching the target makes the avatar claimable but doesn't grant it.
        Assert.False(_player.MyHeadIcons[0].IsGet);

        Victory("Item999");
        // An item that no avatar follows changes no progress and flags no upload, so the log keeps
        // its three entries.
        Assert.Equal(3, _events.Count);

        // With its scene object inactive the service stops counting, and progress stays at 280.
        HeadIconProgressMgr.Instance.SceneObject.SetActive(false);
        Victory("Item205");
        Assert.Equal(280, _player.MyHeadIcons[0].CurrentCount);
    }

    [Fact]
    public void A_record_without_an_image_is_kept()
    {
        Assert.Equal("", HeadIconDataMgr.GetHeadIconData("HeadIcon006").IconPath);
        Assert.Equal(4, HeadIconDataMgr.HeadIconDic.Count);
    }
}
