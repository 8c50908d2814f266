/*
 * Lays out one cell per avatar record and keeps the cells' state labels in a list with the same
 * order as the records. Refresh walks both by index and finds the player's entry by ID, so the two
 * lists must stay aligned. The buttons change the player's data through the progress manager or
 * the record links and then call Refresh, which is the only place the state labels get their text.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Data;

namespace Desktop.Gallery;

/// <summary>
/// The data section's "avatars" tab: every avatar of the registry the content tool built, with its
/// portrait, acquisition tag, target and rarity, beside a local player's state of it (obtained,
/// progress). Buttons grant the next avatar not yet obtained and play a story victory that unlocks
/// every avatar's target.
/// </summary>
internal static class AvatarsTab
{
    public static readonly Vector2 Cell = new(290, 330);

    public static void Build(GalleryPanel panel, SceneObject area)
    {
        var records = HeadIconDataMgr.HeadIconList;
        // A registry without the default avatar is treated like an empty one: the hint is shown
        // and Build stops before it creates a player.
        if (records.Count == 0 || !HeadIconDataMgr.HeadIconDic.ContainsKey(HeadIconProgressMgr.DefaultHeadIcon))
        {
            panel.AddText("AvatarsEmpty", "没有头像：先运行 ./play 或内容工具 build。 No avatars: run ./play or the content tool's build first.",
                Vector2.Zero, new Vector2(1600, 60), 28f, area, TextAnchor.MiddleCenter);
            return;
        }

        // An existing player is kept, so the buttons below then change that player's own entries.
        GameInfo.Instance ??= new GameInfo();
        var service = HeadIconProgressMgr.Instance;
        service.InitProgress();
        var states = new List<Label>();
        for (var i = 0; i < records.Count; i++)
        {
            var record = records[i];
            // Six cells to a row, centred by the width of the first row. With 8 records the first
            // x is -(5 × 290 / 2) = -725 and the sixth is 725; the seventh starts the next row at
            // x -725, y 200 - 330 = -130. With 3 records x runs from -290 to 290.
            var at = new Vector2(-((Math.Min(records.Count, 6) - 1) * Cell.X / 2) + (i % 6 * Cell.X), 200 - (i / 6 * Cell.Y));
            var cell = area.NewElement($"Avatar_{record.ID}", Cell - new Vector2(20, 20), at).With(new Image { Color = VisualStyle.PanelRaised });
            cell.NewElement("Portrait", new Vector2(128, 128), new Vector2(0, 70)).With(new Image { Sprite = HeadIconDataMgr.GetHeadIcon(record.ID), RaycastTarget = false });
            panel.AddText("Id", record.ID, new Vector2(0, -20), new Vector2(260, 34), 24f, cell, TextAnchor.MiddleCenter);
            panel.AddText("Tag", $"{record.Tag} · {record.Rarity}", new Vector2(0, -55), new Vector2(260, 30), 22f, cell, TextAnchor.MiddleCenter);
            var target = record.TargetID.Length == 0 ? "—" : $"{record.TargetID} × {record.TargetCount}";
            panel.AddText("Target", target, new Vector2(0, -88), new Vector2(260, 30), 20f, cell, TextAnchor.MiddleCenter);
            states.Add(panel.AddText("State", "", new Vector2(0, -125), new Vector2(260, 30), 22f, cell, TextAnchor.MiddleCenter));
        }

        void Refresh()
        {
            var mine = GameInfo.Instance!.MyHeadIcons;
            for (var i = 0; i < records.Count; i++)
            {
                var entry = mine.Find(e => e.ID == records[i].ID);
                // A missing entry reads differently from one that exists but is not obtained yet.
                states[i].Text = entry is null ? "未记录" : $"{(entry.IsGet ? "已获得" : "未获得")} · 进度 {entry.CurrentCount}";
                states[i].Color = entry is { IsGet: true } ? VisualStyle.Positive : VisualStyle.Text;
            }
        }

        ControlLook.Button(area, "GrantAvatar", "授予 Grant", new Vector2(240, 60), new Vector2(-140, -300), VisualStyle.Positive).OnClick.AddListener(() =>
        {
            // When no entry is left to obtain, the click only redraws the states.
            if (GameInfo.Instance!.MyHeadIcons.Find(e => !e.IsGet) is { } next)
            {
                HeadIconProgressMgr.UpdateHeadIcon(next.ID);
            }

            Refresh();
        });
        ControlLook.Button(area, "StoryVictory", "剧情胜利 Victory", new Vector2(260, 60), new Vector2(140, -300), VisualStyle.Highlight).OnClick.AddListener(() =>
        {
            // Avatars without a target have an empty TargetID, which is left out of the victory. A
            // target shared by several avatars is passed once for each of them.
            PlayerRecordLinks.Current.RaiseValidPassed([.. records.Select(r => r.TargetID).Where(t => t.Length > 0)]);
            Refresh();
        });
        Refresh();
    }
}
