using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;
using Verdaunt.Serializable;

namespace Desktop.Gallery;

/// <summary>
/// The gallery's "profile" section: the profile page over a local sample player who wears 突击队长 and holds
/// avatars in every state (the default one owned and new, a claimable one badged, locked ones). The page
/// opens at start; 头像 opens it again (its badge is the page's), the other buttons add diamonds, expire the
/// avatar worn and complete a progress. Renaming asks the configured backend.
/// </summary>
internal static class ProfileSection
{
    public const string PlayerName = "星海观测者";
    public const string Worn = "HeadIcon003";

    public static void Build(GalleryPanel panel)
    {
        if (HeadIconDataMgr.HeadIconList.Count == 0 || !HeadIconDataMgr.HeadIconDic.ContainsKey(HeadIconProgressMgr.DefaultHeadIcon))
        {
            panel.AddText("ProfileEmpty", "没有头像：先运行 ./play 或内容工具 build。 No avatars: run ./play or the content tool's build first.",
                Vector2.Zero, new Vector2(1600, 60), 28f, alignment: TextAnchor.MiddleCenter);
            return;
        }

        LoadItemTexts(panel.World);
        var player = SamplePlayer();
        UserInfo.Instance ??= EasyJson.ToObject<UserInfo>($$"""{"id":"100001","playername":"{{PlayerName}}","loginCount":"3"}""");
        BadgeTemplates.BuildService(panel.World);
        var row = HeadIconUITemplate.Regist();

        var open = panel.AddButton("OpenProfile", "头像 Profile", () => HeadIconUI.Instance!.Open(), 220, VisualStyle.Highlight);
        open.SceneObject.AddComponent(new RedPointReceiver { key = HeadIconUITemplate.RedPointKey, style = RedPointStyle.Point });
        panel.AddButton("AddDiamonds", "钻石 +50", () => player.Diamond += 50, 200, VisualStyle.Positive);
        panel.AddButton("ExpireWorn", "过期 Expire", () => HeadIconProgressMgr.SetObsoleteHeadIcon(player.HeadIcon), 200, VisualStyle.Negative);
        panel.AddButton("FinishProgress", "进度完成 Progress", () => FinishProgress(player), 260);
        var state = panel.AddText("ProfileState", "", new Vector2(480, 0), new Vector2(880, 40), 24f, panel.ButtonBar, TextAnchor.MiddleRight);
        void Show(int _) => state.Text = string.Format(CultureInfo.InvariantCulture, "{0} · 钻石 {1} · 佩戴 {2}", UserInfo.UName, player.Diamond, player.HeadIcon);
        GameInfo.OnDiamondChanged += Show;
        GameInfo.OnHeadIconChanged += _ => Show(0);
        UserInfo.OnPlayerNameChanged += _ => Show(0);
        Show(0);

        // Once the registry has its rows (this section may be built after it started), like a click on 头像.
        EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, () =>
        {
            PagesSingletonMgr.Instance.PageModelPool.TryAdd(row.ResourceName, row);
            HeadIconUI.Instance!.Open();
        }, 50, true);
    }

    /// <summary>A level-12 player with 120 diamonds wearing <see cref="Worn"/>: the default avatar new, the journey's claimable, the rest locked.</summary>
    internal static GameInfo SamplePlayer()
    {
        var player = new GameInfo();
        GameInfo.Instance = player;
        player.SetGameLevel(12);
        player.Diamond = 120;
        HeadIconProgressMgr.Instance.InitProgress();
        foreach (var entry in player.MyHeadIcons)
        {
            switch (entry.Data.Tag)
            {
                case HeadIconTag.默认:
                    entry.IsNew = true;
                    break;
                case HeadIconTag.探索之旅:
                    entry.CurrentCount = entry.Data.TargetCount;
                    break;
                case HeadIconTag.突击对手:
                    entry.IsGet = true;
                    break;
            }
        }

        player.SetHeadIcon(Worn);
        return player;
    }

    // One story victory short of the element avatar's target, then the victory that completes it.
    private static void FinishProgress(GameInfo player)
    {
        if (player.MyHeadIcons.Find(e => e.Data.Tag == HeadIconTag.获取元素 && !e.IsEnableGet()) is { } entry)
        {
            entry.CurrentCount = Math.Max(0, entry.Data.TargetCount - HeadIconProgressMgr.VictoryProgress);
            PlayerRecordLinks.Current.RaiseValidPassed([entry.Data.TargetID]);
        }
    }

    // The avatars' names and unlock paths are item texts of the text store, and a journey's path names the lab
    // of the level catalogue: the built data files are put where the data-file update puts them, and read.
    private static void LoadItemTexts(World world)
    {
        if (Install(world, FilePath.TextDataName, FilePath.TextDataPath))
        {
            _ = TextSource.Instance;
        }

        if (Install(world, FilePath.LabMissionName, FilePath.LabMissionPath) && Install(world, FilePath.MapDataName, FilePath.MapDataPath))
        {
            MapsMgr.Instance.UpdateData(null);
        }
    }

    private static bool Install(World world, string name, string installed)
    {
        if (DataTables.FindDataFile(world, name, installed) is not { } file)
        {
            return false;
        }

        if (!string.Equals(Path.GetFullPath(file), Path.GetFullPath(installed), StringComparison.Ordinal))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(installed)!);
            File.Copy(file, installed, overwrite: true);
        }

        return true;
    }
}
