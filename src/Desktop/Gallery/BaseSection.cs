using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Verdaunt;

namespace Desktop.Gallery;

/// <summary>
/// The gallery's "base" section: the main screen's feature bar with every feature registered so far (卡牌
/// opens the card collection), and a line naming the entries in bar order. It uses the logged-in player, else
/// a sample player who owns some of the cards. Its argument opens a page at start: "cards" the collection,
/// "info" the detail page of the first card, "restrain" the restraint chart, "maps" and "labs" the level pages,
/// "lockbox" the story maps with the lock reason of the first row that waits for a lab mission, "confirm" the lab
/// missions with the confirmation panel of the first open one, which shows the cards it unlocks.
/// </summary>
internal static class BaseSection
{
    /// <summary>The sample player's cards: id, level, count.</summary>
    public static readonly (string Id, int Level, int Count)[] SampleCards =
    [
        ("Item201", 3, 1), ("Item202", 1, 1), ("Item203", 30, 1), ("Item204", 2, 1), ("Item205", 1, 1),
        ("Item301", 4, 1), ("Item302", 1, 1), ("Item401", 5, 1), ("Item402", 2, 1), ("Item403", 1, 1), ("Item404", 1, 1),
    ];

    public const int SampleGold = 500;

    public static void Build(GalleryPanel panel)
    {
        GalleryDesign.Load(panel.World);
        GalleryDesign.RegistPages(() =>
        {
            CardPages.Regist();
            LevelPages.Regist();
        });
        if (GameInfo.Instance is null)
        {
            var player = new GameInfo { Items = [.. SampleCards.Select(c => new Item(c.Id, c.Count, c.Level, 0, false))] };
            GameInfo.Instance = player;
            player.Gold = SampleGold;
        }

        if (UserGameInfo.Instance is null)
        {
            // The sample has passed the first story map only, so the second waits for its lab mission.
            UserGameInfo.Instance = new UserGameInfo();
            if (QuorvaneProject.Data.MapsMgr.GetMaps().Find(m => m.ID == 1) is { } first)
            {
                StoryProgress.GetStoryProgress(first.GUID, false).Passed = true;
            }
        }

        // The base screen lies on the pages' canvas under every page, as the main screen does; it is shown with this tab.
        var screen = UIRootMgr.BaseUICanvas!.NewElement("GalleryBase", Vector2.Zero);
        screen.RectTransform().StretchToParent();
        screen.Transform.SiblingIndex = 0;
        panel.AddText("Title", "基地 · 功能栏 Feature bar", new Vector2(0, 400), new Vector2(900, 56), 34f, screen, TextAnchor.MiddleCenter);
        var state = panel.Root.AddComponent(new BaseState { Screen = screen });
        state.Bar = FeatureBarTemplates.Create(screen);
        state.Bar.RectTransform().AnchoredPosition = new Vector2(0, GalleryPanel.BarHeight + 12);
        state.Entries = panel.AddText("Entries", "", new Vector2(0, 320), new Vector2(1600, 44), 24f, screen, TextAnchor.MiddleCenter);
        state.Entries.Color = VisualStyle.Text.WithAlpha(0.8f);

        Action? open = panel.Argument switch
        {
            null => null,
            "cards" => () => FeatureBar.OpenPage(typeof(CardsSheet).FullName!),
            "info" => () => CardInfoUI.ShowCardInfo(SampleCards[0].Id, SampleCards[0].Level),
            "restrain" => RestrainUI.ShowRestrain,
            "maps" => () => MapMission.ShowPage(MapMission.LabType.MainMission),
            "labs" => () => LabMission.ShowPage(LabMission.LabType.LabMission),
            "lockbox" => () => ShowLockBox(),
            "confirm" => () => ShowConfirm(),
            _ => throw new ArgumentException($"Unknown page '{panel.Argument}' (cards, info, restrain, maps, labs, lockbox, confirm)."),
        };
        if (open is not null)
        {
            // Opened once the registry has its rows, like a click on the bar.
            EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, open, 60, true);
        }
    }

    /// <summary>Opens the story maps and taps the mask of the first row whose previous level is passed but which waits for a lab mission.</summary>
    public static LabMapPrefab? ShowLockBox()
    {
        MapMission.ShowPage(MapMission.LabType.MainMission);
        var row = MapMission.Instance?.mapsContent?.GetAllChildrenTypes<LabMapPrefab>().Find(r => r.Locked && r.lastPassed);
        row?.ShowLockReason();
        return row;
    }

    /// <summary>Opens the lab missions and taps the first open row, which shows its confirmation panel.</summary>
    public static LabMapPrefab? ShowConfirm()
    {
        LabMission.ShowPage(LabMission.LabType.LabMission);
        var row = LabMission.Instance?.labsContent?.GetAllChildrenTypes<LabMapPrefab>().Find(r => !r.Locked);
        row?.enterButton?.Press();
        return row;
    }
}

/// <summary>What the base section shows, for tests and its entry line.</summary>
public sealed class BaseState : Engine.Scene.Component
{
    public FeatureBar? Bar;

    public Engine.Scene.SceneObject? Screen;

    public Label? Entries;

    private int _shown = -1;

    protected override void OnActivate() => Screen?.SetActiveSafe(true);

    protected override void OnDeactivate() => Screen?.SetActiveSafe(false);

    protected override void LateTick()
    {
        var entries = FeatureBar.Entries;
        if (Entries is null || entries.Count == _shown)
        {
            return;
        }

        _shown = entries.Count;
        Entries.Text = entries.Count == 0 ? "还没有注册的功能" : "功能 " + string.Join(" · ", entries.Select(e => $"{e.Order} {e.Caption}"));
    }
}
