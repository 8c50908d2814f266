/*
 * Checks what one grant does to the player record, to the sounds played and to the number of
 * uploads. The theory over Cases settles the fixture, takes a Snapshot, runs the grant and one
 * frame, then compares the Changes text, the sound names and the upload counter. A second theory
 * sends stamina around the limit and also reads the toast texts. Both work on the player of a
 * RewardFixture, so sounds and uploads left over from the set-up have to be cleared before the
 * grant.
 */
using QuorvaneProject.Data;
using Verdaunt;

namespace Game.Tests.store.rewards;

/// <summary>The grants on a logged-in player: what each changes in the record, the sound it plays and the upload it flags.</summary>
public sealed class GrantTests : IDisposable
{
    private readonly RewardFixture _world = new();

    public void Dispose() => _world.Dispose();

    private GameInfo Player => _world.Player;

    /// <summary>
    /// Values are flattened to text so that two states can be compared key by key. An avatar counts
    /// once IsGet is set; merely being listed in MyHeadIcons does not show up.
    /// </summary>
    private Dictionary<string, string> Snapshot() => new()
    {
        ["gold"] = Player.Gold.ToString(),
        ["diamond"] = Player.Diamond.ToString(),
        ["power"] = Player.Power.ToString(),
        ["exp"] = Player.Exp.ToString(),
        ["composite"] = Player.Composite.ToString(),
        ["items"] = string.Join(",", Player.Items.Select(i => $"{i.ItemID}x{i.Count}")),
        ["avatars"] = string.Join(",", Player.MyHeadIcons.Where(h => h.IsGet).Select(h => h.ID)),
    };

    // What changed, as "key before→after", in a fixed order.
    private static string Changes(Dictionary<string, string> before, Dictionary<string, string> after) =>
        string.Join(" ", before.Where(kv => after[kv.Key] != kv.Value).Select(kv => $"{kv.Key} {kv.Value}→{after[kv.Key]}"));

    /// <summary>
    /// The columns are label, grant, expected Changes text, sound names joined by spaces, and
    /// uploads. Grants are lambdas because the data is built before a test instance has set up its
    /// player; they run inside the test. The row "diamonds taken" makes two grants, 0 + 30 - 5 =
    /// 25, and expects two sounds but one upload. Taking 30 gold from 0 leaves the record at 0, yet
    /// still plays the spending sound and uploads.
    /// </summary>
    public static TheoryData<string, Action, string, string, int> Cases()
    {
        var cases = new TheoryData<string, Action, string, string, int>
        {
            { "avatar, any count", () => SystemMessage.TItem(5, "HeadIcon002", false, false), "avatars →HeadIcon002", "获取_宝箱_发送奖励", 0 },
            { "fragment", () => SystemMessage.TItem(3, RewardFixture.Fragment, false, false), "items →Item1201x3", "获取_宝箱_发送奖励", 1 },
            { "diamonds", () => SystemMessage.TItem(20, "Item3002", false, false), "diamond 0→20", "获取_钻石", 1 },
            { "diamonds taken", () => { SystemMessage.TDiamond(30, false); SystemMessage.TItem(-5, "Item3002", false, false); }, "diamond 0→25", "获取_钻石 通用_消耗物品", 1 },
            { "no diamonds", () => SystemMessage.TItem(0, "Item3002", true, false), "", "", 0 },
            { "gold", () => SystemMessage.TItem(100, "Item3001", false, false), "gold 0→100", "获取_金币", 1 },
            { "no gold", () => SystemMessage.TItem(0, "Item3001", true, false), "", "通用_消耗物品", 1 },
            { "gold taken below nothing", () => SystemMessage.TGold(-30, false, false, GoldSource.Production), "", "通用_消耗物品", 1 },
            { "experience", () => SystemMessage.TItem(2, "Item3099", true, false), "exp 0→2", "", 0 },
            { "composite score", () => SystemMessage.TItem(7, "Item3098", true, false), "composite 300→307", "", 0 },
            { "nothing", () => SystemMessage.TItem(5, "Item3003", true, false), "", "", 0 },
            { "stamina past the limit", () => SystemMessage.TItem(4, "Item3016", false, true), "power 30→34", "获取_元素", 1 },
            { "stamina taken", () => SystemMessage.TItem(-10, "Item3016", false, false), "power 30→20", "通用_消耗物品", 1 },
            { "a card", () => SystemMessage.TItem(2, RewardFixture.Card, false, false), "items →Item201x2", "获取_宝箱_发送奖励", 1 },
            { "no card", () => SystemMessage.TItem(0, RewardFixture.Card, true, false), "", "", 1 },
            { "a tower", () => SystemMessage.TItem(1, "Item401", true, false), "items →Item401x1", "", 0 },
            { "a coupon", () => SystemMessage.TItem(2, "Item3201", true, false), "items →Item3201x2", "", 0 },
            { "a reward box", () => SystemMessage.TItem(1, "Item601", true, false), "items →Item601x1", "", 0 },
            { "gold keys", () => SystemMessage.TItem(3, "Item2005", true, true), "items →Item2005x3", "", 0 },
            { "upgrade chips", () => SystemMessage.TItem(5, "Item2001", false, false), "items →Item2001x5", "", 0 },
            { "an element", () => SystemMessage.TItem(3, "Item10", true, true), "", "", 0 },
            { "gold with a toast", () => MessageTips.ShowGold(40, true), "gold 0→40", "", 0 },
            { "diamonds with a toast", () => MessageTips.ShowDiamond(-3, true), "", "", 0 },
            { "an item with a toast", () => MessageTips.ShowItem(2, RewardFixture.Card, true), "items →Item201x2", "", 0 },
        };
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_grant_changes_the_record_plays_its_sound_and_flags_one_upload(string what, Action grant, string change, string sounds, int uploads)
    {
        // This frame lets work pending from the set-up finish, so that its sounds and uploads are
        // not counted for the grant.
        _world.Host.RunFrame();
        _world.TakeSounds();
        _world.Uploads = 0;
        // The expected texts start from 0 gold, so the starting amount is overwritten before the
        // snapshot is taken.
        Player.Gold = 0;
        var before = Snapshot();

        grant();
        _world.Host.RunFrame();

        Assert.True(change == Changes(before, Snapshot()), $"{what}: {Changes(before, Snapshot())}");
        Assert.True(sounds == string.Join(" ", _world.TakeSounds()), $"{what}: {string.Join(" ", _world.TakeSounds())}");
        Assert.True(uploads == _world.Uploads, $"{what}: {_world.Uploads} uploads");
    }

    /// <summary>
    /// A grant is cut at 30: 27 + 10 gives 30, and reaching 30 exactly by 29 + 1 already brings the
    /// toast. Stamina above the limit is kept, not pulled down: 34 + 5 stays 34. When nothing could
    /// be added, the spending sound plays instead of the gain sound. With the limit ignored, 27 +
    /// 10 gives 37 and no toast.
    /// </summary>
    [Theory]
    [InlineData(20, 9, false, 29, "获取_元素", false)]
    [InlineData(27, 10, false, 30, "获取_元素", true)]
    [InlineData(29, 1, false, 30, "获取_元素", true)]
    [InlineData(30, 10, false, 30, "通用_消耗物品", true)]
    [InlineData(34, 5, false, 34, "通用_消耗物品", true)]
    [InlineData(27, 10, true, 37, "获取_元素", false)]
    public void Stamina_stops_at_the_limit_with_a_toast_unless_the_limit_is_ignored(int before, int grant, bool ignore, int after, string sound, bool toast)
    {
        // The rows above are worked out for a limit of 30; if the configured limit changes, this
        // fails first and points to the cause.
        Assert.Equal(30, ConfigData.PowerLimit);
        Player.Power = before;
        _world.TakeSounds();
        // ShownTexts keeps earlier toasts, so the count is noted here and the final check skips
        // that many.
        var shown = SystemMessage.ShownTexts.Count;

        SystemMessage.SendPower(grant, true, ignore);
        _world.Host.RunFrame();

        Assert.Equal(after, Player.Power);
        Assert.Equal([sound], _world.TakeSounds());
        // The fixture's text lookup returns the error id's own name, which is why the toast reads
        // Error052.
        Assert.Equal(toast ? ["Error052"] : [], SystemMessage.ShownTexts.Skip(shown));
    }
}
