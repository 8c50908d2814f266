using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Desktop.Gallery;

/// <summary>
/// The gallery's "science" section: the main screen's feature bar with 探索, which opens the verification page
/// against the configured backend for the logged-in account (the account section logs one in, or the setting
/// Gallery.PlayerAccount names one; without it the backend refuses and the page offers 重试). The section takes the server's time first, which sets the week's
/// kind. Argument "open" opens the page at start, "samples" also its pulsar examples.
/// </summary>
internal static class ScienceSection
{
    public static void Build(GalleryPanel panel)
    {
        panel.AddText("Title", "脉冲星搜寻 · 候选体验证 Verification", new Vector2(0, 400), new Vector2(1200, 56), 34f, alignment: TextAnchor.MiddleCenter);
        var account = panel.AddText("Account", "", new Vector2(0, 330), new Vector2(1600, 44), 24f, alignment: TextAnchor.MiddleCenter);
        account.Color = VisualStyle.Text.WithAlpha(0.8f);
        UserInfo.Instance ??= PlayerLoginPanel.Configured(panel);
        account.Text = UserInfo.Instance is { } user ? $"账号 {user.id}" : "未登录：先在「账号」分区登录 · Log in in the account section first";

        var bar = FeatureBarTemplates.Create(panel.Root);
        bar.RectTransform().AnchoredPosition = new Vector2(0, GalleryPanel.BarHeight + 12);
        var row = AstronomyDataUITemplate.Regist();

        // Once the registry has its rows (this section may be built after it started) and the server's time has set
        // the week's kind, which the page reads when it is made.
        EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, () =>
        {
            PagesSingletonMgr.Instance.PageModelPool.TryAdd(row.ResourceName, row);
            NetworkManager.UpdateNetworkTime(() =>
            {
                if (panel.Argument is "open" or "samples")
                {
                    FeatureBar.Invoke(FeatureBar.Entries.First(e => e.Caption == AstronomyDataUITemplate.FeatureCaption));
                }

                if (panel.Argument == "samples")
                {
                    AstronomyDataUI.Instance!.helpTool!.samplePage!.Open(false, null);
                }
            });
        }, 50, true);
    }
}
