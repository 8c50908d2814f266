/*
 * Drives the avatar page through a headless host, with ProfileFixture supplying records, pictures,
 * texts and a player who wears the raid avatar. Open starts the page registry if needed and shows
 * the page, Tap and Close act on it, and each runs a frame so the page can respond. Tapping an
 * owned avatar selects it and tapping a locked one merely previews it; the selection reaches the
 * player at close, where the fixture logs it in Worn.
 */
using Engine.Input;
using Engine.Platform;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;
using static Game.Tests.data.avatars.ProfileFixture;

namespace Game.Tests.data.avatars;

/// <summary>The profile page headless: opening, the grid's marks, selection and preview, badges and expiry.</summary>
public sealed class ProfilePageTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 5, 1, 12, 0, 0);
    private readonly HeadlessHost _host = new();
    private readonly ProfileFixture _profile;

    public ProfilePageTests()
    {
        NetworkManager.SetNetTime(Now);
        // The fixture dresses the player in the raid avatar before it subscribes to the change
        // event, so Worn starts out empty.
        _profile = new ProfileFixture(_host.World);
    }

    public void Dispose() => _host.Dispose();

    private HeadIconUI Page => _profile.Page;

    private void Open()
    {
        // The registry has to go through its table before the page can be opened. A test that
        // reopens the page finds it in the pool and skips this.
        if (!PagesSingletonMgr.Instance.PageModelPool.ContainsKey(typeof(HeadIconUI).FullName!))
        {
            _profile.StartRegistry((done, what) => _host.RunUntil(done, maxFrames: 20, what: what));
        }

        Page.Open();
        _host.RunFrame();
    }

    private void Close()
    {
        Page.ExitButton!.OnClick.Invoke();
        _host.RunFrame();
    }

    // A tap through the real ray cast: on the cell's icon, or on its lock mask (which covers the icon).
    private void Tap(string id, bool mask)
    {
        var cell = _profile.Cell(id);
        // The flag must match the avatar's state: a locked avatar's mask lies over its icon, so a
        // click aimed at the icon would not reach it.
        Component target = mask ? cell.maskButton! : cell.IconButton!;
        _host.Input.Click(target);
        _host.RunFrame();
    }

    [Fact]
    public void Opening_shows_the_player_and_the_worn_avatar_marked_with_its_texts_and_a_new_mark_only_once()
    {
        _profile.Entry(Default).IsNew = true;
        // An entry with an empty id must get no cell; the grid check below still expects five.
        _profile.Player.MyHeadIcons.Add(new HeadIconNetData { ID = "" });
        Open();

        Assert.Equal(("星海", "7", Raid), (Page.nameText!.Text, Page.levelText!.Text, _profile.Large));
        // Rich text is off for the player's name, so markup typed into a name shows as plain
        // characters, unlike the avatar name, which is coloured through a tag.
        Assert.False(Page.nameText.RichText);
        Assert.Equal([Default, Journey, Raid, Gift, Mystic], Page.headiconContent!.Transform.Children.Select(c => c.SceneObject.GetComponent<HeadIconPrefab>()!.currentIcon!.ID));
        Assert.Equal(Raid, Page.currentID);
        Assert.Equal([Raid], _profile.Marked());
        Assert.Equal("<color=red>突击队长</color>", Page.headiconNameText!.Text);
        Assert.Equal("突击对手获得进度。", Page.unlockPath!.Text);
        // The default avatar has no lock although the fixture never marks it as obtained.
        Assert.Equal([Journey, Gift, Mystic], Shown(Page.HeadIconDic, c => c.maskButton!.SceneObject));
        Assert.Equal([Default], Shown(Page.HeadIconDic, c => c.newPoint));
        // The frame's picture follows the rarity of the record.
        Assert.Equal(("fine", "rare"), (_profile.Cell(Raid).Frame!.Sprite!.Name, _profile.Cell(Journey).Frame!.Sprite!.Name));

        Close();
        Open();
        // The first showing used up the new mark, in the cell and in the player's entry alike, so
        // reopening doesn't bring it back.
        Assert.Empty(Shown(Page.HeadIconDic, c => c.newPoint));
        Assert.False(_profile.Entry(Default).IsNew);
    }

    // Steps: "tap X" on an owned avatar's icon, "mask X" on a locked avatar's lock, "close", "open".
    public static TheoryData<string, string[], string, string> Sequences => new()
    {
        { "close", [], Raid, Raid },
        { $"tap {Default} close", [Default], Default, Default },
        { $"tap {Default} close open close", [Default, Default], Default, Default },
        { $"tap {Raid} close", [Raid], Raid, Raid },
        { $"tap {Default} mask {Journey} close", [], Raid, Journey },
        { $"mask {Journey} tap {Default} close", [Default], Default, Default },
        { $"tap {Default} close open mask {Gift} close", [Default], Default, Gift },
        { $"mask {Mystic} mask {Mystic} close", [], Raid, Mystic },
    };

    /// <summary>
    /// A close applies the kept selection even if it is already worn, and the selection outlives
    /// the close: tapping the default, closing, reopening and closing again logs it twice. A
    /// preview discards it, so tapping the default and then the journey's lock logs nothing and
    /// leaves the raid avatar worn, while the large picture shows the journey avatar.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void Taps_select_and_preview_and_every_close_runs_the_kept_selection(string steps, string[] worn, string wornAfter, string largeAtLastClose)
    {
        Open();
        var large = "";
        var words = steps.Split(' ');
        for (var i = 0; i < words.Length; i++)
        {
            switch (words[i])
            {
                case "tap" or "mask":
                    Tap(words[i + 1], words[i] == "mask");
                    // Exactly one cell is marked after each tap, a previewed locked one included.
                    Assert.Equal([words[i + 1]], _profile.Marked());
                    // Skips the avatar id, which the tap has already used.
                    i++;
                    break;
                case "close":
                    // Read before closing, as the row expects the picture shown at that moment.
                    large = _profile.Large;
                    Close();
                    break;
                case "open":
                    Open();
                    break;
            }
        }

        Assert.Equal(worn, _profile.Worn);
        Assert.Equal((wornAfter, largeAtLastClose), (_profile.Player.HeadIcon, large));
    }

    [Fact]
    public void A_preview_shows_the_locked_avatars_name_and_its_journeys_lab_in_the_unlock_path()
    {
        Open();
        Tap(Journey, mask: true);

        Assert.Equal((Journey, Journey), (Page.currentID, _profile.Large));
        Assert.Equal("<color=red>射电先锋</color>", Page.headiconNameText!.Text);
        // The text's placeholder is filled with the level that MapsMgr lists for the avatar's
        // item, Item205.
        Assert.Equal("完成实验室/实验3后获得进度。", Page.unlockPath!.Text);
    }

    /// <summary>
    /// The journey target is 280, so 280 badges, 279 falls short, and 300 doesn't badge once
    /// obtained. Gift, mystic and default avatars have a target of 0, which progress 0 already
    /// meets, so only their tag keeps the badge off.
    /// </summary>
    public static TheoryData<string, int, bool, bool> Claims => new()
    {
        { Journey, 280, false, true },
        { Journey, 279, false, false },
        { Journey, 300, true, false },
        { Raid, 420, false, true },
        { Gift, 0, false, false },
        { Mystic, 0, false, false },
        { Default, 0, false, false },
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void The_badge_shows_for_claimable_avatars_except_default_gift_and_mystic_ones(string id, int progress, bool obtained, bool badged)
    {
        foreach (var entry in _profile.Player.MyHeadIcons)
        {
            // The row's values go to the tested avatar alone. The others get no progress, and the
            // raid avatar stays obtained unless it is the one tested, since it is the one worn.
            entry.IsGet = entry.ID == id ? obtained : entry.ID == Raid && id != Raid;
            entry.CurrentCount = entry.ID == id ? progress : 0;
        }

        // Every other avatar is either short of its target, obtained, or of a tag that never badges.
        Open();

        // The page-wide badge and the mark on the cell are separate outputs and have to agree.
        Assert.Equal(badged, RedPointManager.Instance!.Senders[HeadIconUITemplate.RedPointKey].RedPointActive);
        Assert.Equal(badged ? [id] : [], Shown(Page.HeadIconDic, c => c.redPoint));
    }

    [Fact]
    public void A_finished_progress_while_the_page_is_open_turns_the_badge_on()
    {
        var badge = new Receiver();
        RedPointManager.Instance!.RegistReceiver(HeadIconUITemplate.RedPointKey, badge);
        // Leaves the journey avatar exactly one victory short of its target.
        _profile.Entry(Journey).CurrentCount = 280 - HeadIconProgressMgr.VictoryProgress;
        Open();
        Assert.False(badge.Active);

        // Victories count only once the progress service exists, so it is created before the win
        // is raised.
        _ = HeadIconProgressMgr.Instance;
        PlayerRecordLinks.Current.RaiseValidPassed(["Item205"]);

        // No frame is run after the victory: the badge must change within the call itself.
        Assert.True(badge.Active);
    }

    [Fact]
    public void When_the_worn_avatar_expires_its_cell_shows_expired_and_the_default_is_selected_and_worn_at_close()
    {
        var errors = new List<string>();
        Printf.onErrorHandler += errors.Add;
        Open();

        // Expires the avatar directly, without a purchase or a countdown.
        HeadIconProgressMgr.SetObsoleteHeadIcon(Raid);

        var raid = _profile.Cell(Raid);
        Assert.True(raid.maskButton!.SceneObject.ActiveSelf);
        Assert.False(raid.currentCheckSignObj!.ActiveSelf);
        Assert.Equal((Default, Default), (Page.currentID, _profile.Large));
        Assert.Contains(Default, _profile.Marked());
        // Changes logged during the expiry are dropped, so the next check sees only what closing
        // adds.
        _profile.Worn.Clear();
        Close();
        Assert.Equal([Default], _profile.Worn);

        // Calling the handler with an id that has no cell must log an error and not throw.
        Page.HeadIconProgressMgr_onHeadIconObsolete("HeadIcon999", false);
        Assert.Contains("当前头像列表中不存在该id:HeadIcon999", errors);
    }

    [Fact]
    public void The_bound_avatar_button_opens_the_page_and_carries_its_badge()
    {
        var avatar = Engine.UI.UIExtensions.NewCanvas("MainScreen").NewButton("HeadIconButton", "", new System.Numerics.Vector2(120, 120));
        // The button lives on another canvas and is bound before the registry starts; the test
        // then raises UI_INIT_END and runs a frame before clicking, so the binding is complete by
        // then.
        HeadIconUITemplate.BindOpener(avatar);
        _profile.StartRegistry((done, what) => _host.RunUntil(done, maxFrames: 20, what: what));
        EntryQueueMgr.Instance.InvokeQueue(EntryType.UI_INIT_END, null);
        _host.RunFrame();

        _host.Input.Click(avatar);
        _host.RunFrame();

        Assert.True(Page.Active);
        Assert.Equal(HeadIconUITemplate.RedPointKey, avatar.SceneObject.GetComponent<RedPointReceiver>()!.key);
    }

    [Fact]
    public void Escape_closes_the_page_and_applies_the_selection()
    {
        // The Escape event is registered before the page opens, so that the key press further down
        // can reach it.
        InputEventArgs.RegistEvent(InputType.EscapeDown);
        Open();
        Tap(Default, mask: false);

        _host.Input.TapKey(Key.Escape);
        // Escape must end like the exit button: page closed and selection worn.
        _host.RunFrames(2);

        Assert.False(Page.Active);
        Assert.Equal([Default], _profile.Worn);
    }

    /// <summary>
    /// Stands in for a badge on screen: it keeps the last active state it was told and ignores the
    /// count. The placement methods stay empty because nothing is drawn.
    /// </summary>
    private sealed class Receiver : IRedPointReceiver
    {
        public bool Active;

        public Action<string>? CheckMsg { get; set; }

        public void InitPrefab(Engine.Scene.Transform target, System.Numerics.Vector2 point, ProgressLimitMask? limitMask)
        {
        }

        public void InitPrefab(Engine.Scene.Transform target, System.Numerics.Vector2 point, System.Numerics.Vector2 size, ProgressLimitMask? limitMask)
        {
        }

        public void SetRedPointActive(bool active, int count) => Active = active;
    }
}
