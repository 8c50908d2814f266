using Engine.Scene;
using Verdaunt.Runtime;

/// <summary>
/// The windows of the message layer, in the order they stand under its canvas (later ones draw on top).
/// A window of another feature joins by adding one line to <see cref="Builders"/>: its order number, whether
/// showing another window leaves it alone (the ignore list), and the builder of its object, which carries
/// the window's <see cref="MessageBase"/> component. The list is read each time the layer is made.
/// </summary>
public static class MessageLayerWindows
{
    /// <summary>One window: where it stands, whether it is on the ignore list, and its builder (given the layer's canvas).</summary>
    public sealed record Entry(int Order, string Name, bool Ignored, Func<SceneObject, MessageBase> Build);

    /// <summary>This layer's own windows and those of the features, by order number.</summary>
    public static readonly IReadOnlyList<Entry> Builders =
    [
        new(100, nameof(MessageTips), true, MessageTips.Build),
        new(200, nameof(MessageWarning), false, MessageWarning.Build),
        new(300, nameof(MessageWindows), false, MessageWindows.Build),
        new(400, nameof(SystemNotice), true, SystemNotice.Build),
        new(500, nameof(WaitForMessage), false, WaitForMessage.Build),
        new(600, nameof(WaitForLoading), false, WaitForLoading.Build),
        new(605, nameof(MessageLoadScene), false, MessageLoadScene.Build),
        new(610, nameof(VersionUpdate), true, VersionUpdate.Build),
        new(615, nameof(MessageAds), true, MessageAds.Build),
        new(620, nameof(SharePage), true, SharePage.Build),
        new(640, nameof(SocialStandInWindow), true, SocialStandInWindow.Build),
        new(650, nameof(PersonCertification), false, PersonCertification.Build),
        new(700, nameof(InputWindows), false, InputWindows.Build),
        new(750, nameof(QuestionDialog), true, QuestionDialog.Build),
        new(755, nameof(GuideImage), true, GuideImage.Build),
        new(756, nameof(GuideSelectable), true, GuideSelectable.Build),
        new(757, nameof(GuideAnimation), true, GuideAnimation.Build),
        new(760, nameof(GuideDialog), true, GuideDialog.Build),
        new(770, nameof(RewardShooter), true, RewardShooter.Build),
        new(772, nameof(OtherPropShooter), true, LegacyViews.BuildItemWindow),
        new(775, nameof(CardRewardWindows), false, LegacyViews.BuildCardWindow),
        new(780, nameof(ClipAnimView), true, ClipAnimView.Build),
        new(800, nameof(ErrorDisplay), false, ErrorDisplay.Build),
    ];

    private sealed class Extra
    {
        public readonly List<Entry> entries = [];
    }

    /// <summary>
    /// Adds a window for the current world only (tests, developer scenes); it joins the next layer made there.
    /// </summary>
    public static void Regist(Entry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        PerWorld.Get<Extra>().entries.Add(entry);
    }

    /// <summary>Every window for the current world, ordered by order number (equal numbers keep their listing order).</summary>
    public static IReadOnlyList<Entry> InOrder() => Builders.Concat(PerWorld.Get<Extra>().entries).OrderBy(e => e.Order).ToList();
}
