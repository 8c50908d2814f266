/*
 * Checks the masks that cover a control until a story level is passed and a player level is
 * reached. The constructor points the static links for player level, story progress, map names and
 * error texts at fields of the test, so a test can change the world between activations. Locked
 * builds a control with its mask; activating the node makes the mask take its state, and pressing
 * the mask shows a tip, read back from SystemMessage. The last test joins a mask with a badge on
 * the same control.
 */
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;
using static Game.Tests.ui.badges.BadgeFixture;

namespace Game.Tests.ui.badges;

public sealed class UnlockMaskTests : IDisposable
{
    private const string Level = "c0ffee00c0ffee00c0ffee00c0ffee00";
    private readonly BadgeFixture _fx = new();
    private readonly HashSet<string> _passed = [];
    private readonly List<string> _asked = [];
    /// <summary>
    /// Null stands for a player without a record. The links read this field at each call, so a new
    /// value counts from the next activation.
    /// </summary>
    private int? _playerLevel = 3;

    public UnlockMaskTests()
    {
        GameDataLinks.PlayerGameLevel = () => _playerLevel;
        // Records each guid asked for, so a test can verify that the masks query the level they
        // were given and no other.
        UnlockLinks.StoryPassed = guid =>
        {
            _asked.Add(guid);
            return _passed.Contains(guid);
        };
        UnlockLinks.MapName = guid => guid == Level ? "脉冲星之谜" : "";
        TextLookup.Current = new FakeTextLookup
        {
            Errors =
            {
                [ErrorType.Error416] = "等级达到{0}级后开启",
                [ErrorType.Error419] = "通关{0}后开启地图",
                [ErrorType.Error479] = "通关{0}后开启",
            },
        };
    }

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Builds the control while it is inactive, because the mask takes its state on activation: the
    /// button, the mask and both limits have to be in place before SetActive(true). The mask button
    /// comes first since the limit component needs a reference to it.
    /// </summary>
    private (SceneObject Node, Button Mask) Locked<T>(string progress, int level)
        where T : LevelLimitMask, new()
    {
        var node = _fx.NewNode("Control", new Button());
        node.SetActive(false);
        var mask = node.NewElement("Mask", new(160, 60)).AddComponent(new Button());
        node.AddComponent(new T { maskButton = mask, progressLimit = progress, leveLimit = level });
        node.SetActive(true);
        return (node, mask);
    }

    /// <summary>
    /// Both conditions must hold, and the level limit is inclusive: with no story level, limit 5
    /// closes at player level 4 and opens at 5. A passed story level with limit 10 still stays
    /// closed at player level 9.
    /// </summary>
    [Theory]
    [InlineData("", 0, 1, true)]
    [InlineData("", 5, 4, false)]
    [InlineData("", 5, 5, true)]
    [InlineData(Level, 1, 9, false)]
    [InlineData(Level + "+passed", 1, 9, true)]
    [InlineData(Level + "+passed", 10, 9, false)]
    public void At_activation_the_mask_covers_the_control_until_the_level_is_passed_and_the_player_level_reached(
        string progress, int levelLimit, int playerLevel, bool open)
    {
        // The "+passed" ending is a marker of this test alone, as attribute arguments cannot fill
        // the set; it is cut off before the guid reaches the mask.
        var guid = progress.Replace("+passed", "", StringComparison.Ordinal);
        if (progress.EndsWith("+passed", StringComparison.Ordinal))
        {
            _passed.Add(guid);
        }

        _playerLevel = playerLevel;
        var (node, mask) = Locked<ProgressLimitMask>(guid, levelLimit);
        ReachUiReady();

        var limit = node.GetComponent<ProgressLimitMask>()!;
        Assert.Equal(open, limit.Pass);
        Assert.Equal(!open, mask.SceneObject.ActiveSelf);
        Assert.Equal(open, node.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void A_mask_takes_its_state_at_each_activation_and_never_in_between()
    {
        var (node, mask) = Locked<ProgressLimitMask>(Level, 2);
        ReachUiReady();
        Assert.True(mask.SceneObject.ActiveSelf);

        _passed.Add(Level);
        // The level is passed by now, but running frames does not refresh the mask; only switching
        // the node off and on does.
        _fx.Host.RunFrames(3);
        Assert.True(mask.SceneObject.ActiveSelf);

        node.SetActive(false);
        node.SetActive(true);
        Assert.False(mask.SceneObject.ActiveSelf);
        Assert.True(node.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void A_player_without_a_record_counts_below_every_level_limit()
    {
        _playerLevel = null;
        var (_, lowMask) = Locked<ProgressLimitMask>("", 0);
        var (_, highMask) = Locked<ProgressLimitMask>("", 1);
        ReachUiReady();

        // A missing record still meets a limit of 0, but fails a limit of 1.
        Assert.False(lowMask.SceneObject.ActiveSelf);
        Assert.True(highMask.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_tip_names_the_level_to_pass_or_else_the_player_level_in_red()
    {
        // At player level 3 both conditions fail here, and the tip names the story level first.
        // After that level is passed, a new mask has just the player level left to name.
        var (_, progressMask) = Locked<ProgressLimitMask>(Level, 8);
        var (_, mapMask) = Locked<MapLimitMask>(Level, 8);
        ReachUiReady();
        progressMask.Press();
        mapMask.Press();

        _passed.Add(Level);
        var (_, levelMask) = Locked<ProgressLimitMask>(Level, 8);
        levelMask.Press();

        Assert.Equal(["通关脉冲星之谜后开启", "通关脉冲星之谜后开启地图", "等级达到<color=red>8</color>级后开启"], SystemMessage.ShownTexts);
        Assert.All(_asked, g => Assert.Equal(Level, g));
    }

    [Fact]
    public void A_lock_mask_tips_that_the_feature_opens_later()
    {
        var node = _fx.NewNode("Feature");
        var mask = node.NewElement("Mask", new(160, 60)).AddComponent(new Button());
        node.AddComponent(new LockMask { maskButton = mask });

        // No UI-ready step comes before the press, so this tip does not depend on it.
        mask.Press();
        Assert.Equal(["稍后开启此功能"], SystemMessage.ShownTexts);
    }

    [Fact]
    public void A_badge_under_a_closed_mask_stays_hidden_and_shows_the_state_at_the_next_check_once_open()
    {
        var checker = new Checker();
        checker.Set(true, 3);
        _fx.Manager.RegistSender("locked", checker.Check);
        var node = _fx.NewNode("Control", new Button());
        node.SetActive(false);
        var mask = node.NewElement("Mask", new(160, 60)).AddComponent(new Button());
        // Limit 6 against player level 3 keeps the mask closed. It is added together with the
        // receiver while the node is inactive, so the view can pick it up as its limitMask.
        node.AddComponent(new ProgressLimitMask { maskButton = mask, leveLimit = 6 });
        node.AddComponent(new RedPointReceiver { key = "locked" });
        node.SetActive(true);
        ReachUiReady();

        var view = Assert.IsType<RedPointPrefab>(node.GetComponent<RedPointReceiver>()!.receiver);
        Assert.Same(node.GetComponent<ProgressLimitMask>(), view.limitMask);
        _fx.Manager.CheckHandlerMessage("locked");
        Assert.False(view.image!.Enabled);

        _playerLevel = 6;
        node.SetActive(false);
        node.SetActive(true);
        // Reactivation opens the mask but leaves the badge dark; the sender's state shows at the
        // next check, here with its count of 3.
        Assert.False(view.image.Enabled);
        _fx.Manager.CheckHandlerMessage("locked");
        Assert.True(view.image.Enabled);
        Assert.Equal("3", view.countText!.Text);
    }
}
