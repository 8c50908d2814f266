/*
 * Checks where the badge of a feature bar button is drawn. A sender named "cards" reports that the
 * badge is on, the entry with the same badge name gets a receiver on its button, and the laid-out
 * rectangles of the two are compared.
 */
using Engine.UI;
using Game.Tests.ui.badges;
using Verdaunt.Runtime;

namespace Game.Tests.ui.FeatureBar;

public sealed class FeatureBarBadgeTests : IDisposable
{
    private readonly BadgeFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void A_buttons_badge_shows_inside_the_top_right_corner_of_its_button()
    {
        var checker = new BadgeFixture.Checker();
        checker.Set(true, 0);
        _fx.Manager.RegistSender("cards", checker.Check);
        // The global prefix is needed because this namespace ends in FeatureBar and would hide the
        // class of that name.
        global::FeatureBar.Regist(new FeatureBarEntry(10, "卡牌", "") { Action = () => { }, Badge = "cards" });
        global::FeatureBar.Regist(new FeatureBarEntry(20, "关卡", "") { Action = () => { } });
        var bar = FeatureBarTemplates.Create(_fx.Canvas);
        BadgeFixture.ReachUiReady();
        // Positions are read only after the UI is ready and the layout has run.
        LayoutPass.RunAll(_fx.Host.World);

        var button = bar.Buttons["卡牌"].RectTransform().ScreenRect;
        var view = Assert.IsType<RedPointPrefab>(bar.Buttons["卡牌"].SceneObject.GetComponent<RedPointReceiver>()!.receiver);
        var dot = view.RectTransform().ScreenRect;
        Assert.True(view.image!.Enabled);
        // With both opposite corners inside, the whole badge is inside.
        Assert.True(button.Contains(dot.Min) && button.Contains(dot.Max), $"the badge {dot} lies outside its button {button}");
        Assert.True(dot.Center.X > button.Center.X && dot.Center.Y > button.Center.Y, $"the badge {dot} is not in the top right of {button}");
    }
}
