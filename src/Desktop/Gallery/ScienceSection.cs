using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Vrdx.Net.Chat;

namespace Desktop.Gallery;

/// <summary>
/// The gallery's "science" section: the main screen's feature bar with 探索, which opens the verification page
/// against the configured backend for the logged-in account (the account section logs one in, or the setting
/// Gallery.PlayerAccount names one; without it the backend refuses and the page offers 重试). The section takes the server's time first, which sets the week's
/// kind. Beside it the help requests' cards: the content tool's samples of other players and one request of each
/// kind made here (the player answers those as their sender); without a broker connection the answers stay local.
/// Argument "open" opens the verification page at start, "samples" also its pulsar examples, "data" the first data
/// request's page and "quiz" the first quiz request's page.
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
        var (dataRow, quizRow) = HelpRequestTemplates.Regist();
        var data = Column(panel, "DataRequests", "数据求助 Data requests", -340);
        var quiz = Column(panel, "QuizRequests", "答题求助 Quiz requests", 340);

        // Once the registry has its rows (this section may be built after it started) and the server's time has set
        // the week's kind, which the page reads when it is made.
        EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, () =>
        {
            foreach (var model in new[] { row, dataRow, quizRow })
            {
                PagesSingletonMgr.Instance.PageModelPool.TryAdd(model.ResourceName, model);
            }

            var (firstData, firstQuiz) = Cards(data, quiz);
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

                if (panel.Argument == "data")
                {
                    firstData?.OnCheck();
                }

                if (panel.Argument == "quiz")
                {
                    firstQuiz?.OnCheck();
                }
            });
        }, 50, true);
    }

    // The sample requests and one own request of each kind, as the public channel would show them.
    private static (PulsarRequestPrefab? Data, QuesRequestPrefab? Quiz) Cards(SceneObject data, SceneObject quiz)
    {
        var own = UserInfo.UID;
        List<QueNetMessageBase> requests =
        [
            .. HelpRequestSamples.Current.Messages(),
            new PulsarRequestMsg(own, "我", new PulsarVerifyData("J1544+4937", "psr0003", (int)PulsarDataType.PSR)),
            new QuesRequsetMsg(own, "我", "中子星的密度大约相当于什么？", ["把一座山压进一颗方糖", "一杯水", "一团棉花"], "A", 5),
        ];
        PulsarRequestPrefab? firstData = null;
        QuesRequestPrefab? firstQuiz = null;
        foreach (var request in requests)
        {
            switch (request)
            {
                case PulsarRequestMsg r when ExpandTools.LoadPrefab<PulsarRequestPrefab>(HelpRequestTemplates.PulsarCardId) is { } card:
                    card.InitPrefab(r);
                    card.SceneObject.InitlizationParent(data.Transform);
                    firstData ??= card;
                    break;
                case QuesRequsetMsg r when ExpandTools.LoadPrefab<QuesRequestPrefab>(HelpRequestTemplates.QuizCardId) is { } card:
                    card.InitPrefab(r);
                    card.SceneObject.InitlizationParent(quiz.Transform);
                    firstQuiz ??= card;
                    break;
            }
        }

        return (firstData, firstQuiz);
    }

    private static SceneObject Column(GalleryPanel panel, string name, string caption, float x)
    {
        panel.AddText(name + "Caption", caption, new Vector2(x, 260), new Vector2(620, 44), 26f, alignment: TextAnchor.MiddleCenter);
        var list = panel.Root.NewElement(name, new Vector2(HelpRequestTemplates.CardSize.X, 460), new Vector2(x, 0));
        list.AddComponent(new VerticalLayoutGroup { Spacing = 10, ForceExpandHeight = false, ChildAlignment = TextAnchor.UpperCenter });
        return list;
    }
}
