/*
 * Clicks the badges section's own buttons in a headless host and reads the state of its dots,
 * masked control, gold counter and send mask. Each test starts with Gallery(), which requires the
 * built content, builds the section and fills the field that Find, Click and DotOf depend on.
 * Click runs one frame after the input, so a test can assert straight after it.
 */
using Desktop.Gallery;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;
using Verdaunt.Pool;
using Verdaunt.Runtime;

namespace Desktop.Tests.Gallery;

/// <summary>The gallery's badges section driven headless through its own buttons.</summary>
public sealed class GalleryBadgesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no badge state passes from one test to the
    /// next.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private GalleryScreen? _gallery;

    public void Dispose() => _host.Dispose();

    /// <summary>The section's templates come from the content tool's resource table, which ./test builds.</summary>
    internal static bool HasContent(World world)
    {
        // An unset or empty variable leaves the loader's root as it was.
        if (Environment.GetEnvironmentVariable("QUORVANE_RESOURCES_ROOT") is { Length: > 0 } root)
        {
            Engine.Resources.ResourceLoader.Of(world).Root = root;
        }

        // The pool is reached statically, without naming a world, so the given world is made
        // current for the lookup. The finally block puts the previous one back even if the lookup
        // throws.
        var previous = World.Current;
        World.Current = world;
        try
        {
            return ResourcesPool.PairsPool.ContainsKey(BadgeTemplates.RedPointId) && ResourcesPool.PairsPool.ContainsKey(ViewTemplates.NumViewId);
        }
        finally
        {
            World.Current = previous;
        }
    }

    private GalleryScreen Gallery()
    {
        TestEnvironment.Require(HasContent(_host.World), "No content outputs: run ./test, or set QUORVANE_RESOURCES_ROOT to the content tool's resources.");
        _gallery = GalleryScene.Build(_host.World, "ui-gallery/badges");
        _host.RunFrames(3);
        return _gallery;
    }

    /// <summary>
    /// Works only after Gallery() has run, because the field is null until then.
    /// </summary>
    private T Find<T>(Func<T, bool> match, string what)
        where T : Component => _gallery!.Canvas.FindDescendant(match, what);

    private void Click(string name)
    {
        _host.Input.Click(Find<Button>(b => b.SceneObject.Name == name, name));
        _host.RunFrame();
    }

    /// <summary>
    /// IsType accepts the exact type only, so a missing receiver or another kind of badge fails
    /// here.
    /// </summary>
    private RedPointPrefab DotOf(string control) =>
        Assert.IsType<RedPointPrefab>(Find<RedPointReceiver>(r => r.SceneObject.Name == control, control).receiver);

    [SkippableFact]
    public void The_section_drives_its_badges_with_plus_minus_and_off()
    {
        Gallery();
        var mail = DotOf("Mail");
        var cards = DotOf("Cards");
        // Mail starts as a dot with the number 3, Cards as a dot whose number object is inactive.
        // One plus and two minuses then take Mail through 4 to 2.
        Assert.Equal((true, "3"), (mail.image!.Enabled, mail.countText!.Text));
        Assert.True(cards.image!.Enabled);
        Assert.False(cards.countText!.SceneObject.ActiveSelf);

        Click("Plus");
        Assert.Equal("4", mail.countText.Text);
        Click("Minus");
        Click("Minus");
        Assert.Equal("2", mail.countText.Text);
        Click("Off");
        Assert.False(mail.image.Enabled);
        Assert.False(cards.image.Enabled);
        var hint = Assert.IsType<NewhintStylePrefab>(Find<RedPointReceiver>(r => r.SceneObject.Name == "NewTab", "NewTab").receiver);
        Assert.False(hint.newhint!.SceneObject.ActiveSelf);
    }

    [SkippableFact]
    public void The_masked_control_tips_and_opens_once_level_and_progress_are_raised_and_it_is_shown_again()
    {
        Gallery();
        var lab = Find<ProgressLimitMask>(_ => true, "the masked control");
        Assert.False(lab.Pass);
        Click("Mask");
        Assert.Contains("第一章·脉冲星", SystemMessage.ShownTexts[^1]);

        Click("Pass");
        Click("LevelUp");
        Click("LevelUp");
        // Meeting the conditions does not open the control by itself: Pass stays false until
        // Reshow is clicked.
        Assert.False(lab.Pass);
        Click("Reshow");
        Assert.True(lab.Pass);
        Assert.False(lab.maskButton!.SceneObject.ActiveSelf);
        Assert.True(lab.SceneObject.GetComponent<Button>()!.Interactable);
    }

    [SkippableFact]
    public void The_gold_counter_counts_in_wan_and_the_send_button_counts_down()
    {
        Gallery();
        var gold = Find<ActiveText>(_ => true, "the gold counter");
        Click("GoldUp");
        // The counter takes several frames to reach its value, so the test waits up to 400 of
        // them. 20345 / 10000 = 2.0345, shown with two decimals as 2.03万.
        _host.RunUntil(() => gold.currentValue == 20345, maxFrames: 400);
        Assert.Equal("2.03万", gold.Text);

        var mask = Find<DelayMask>(_ => true, "the send mask");
        Assert.False(mask.SceneObject.ActiveSelf);
        Click("Send");
        Assert.True(mask.SceneObject.ActiveSelf);
        // The mask has to be gone after 5.1 seconds of host time; the exact length of the
        // countdown is not checked.
        _host.RunSeconds(5.1);
        Assert.False(mask.SceneObject.ActiveSelf);
    }
}
