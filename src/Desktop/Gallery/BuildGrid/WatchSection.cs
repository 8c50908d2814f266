using Engine.Scene;
using QuorvaneProject.Combat;
using Verdaunt;

namespace Desktop.Gallery.BuildGrid;

/// <summary>
/// The gallery's "watch" section: the layout page over the real build grid, as 布阵 on the feature bar opens
/// it: every owned tower in the list along the bottom, the stored ones standing on the defender side, added
/// with 选择, taken back with 取消, moved by dragging. Without a logged-in player it uses the layout section's
/// sample player with two more towers in the inventory.
/// </summary>
public static class WatchSection
{
    /// <summary>Towers of the sample player that are owned but not placed.</summary>
    public static readonly string[] SpareTowers = ["Item405", "Item406"];

    public static void Build(GalleryPanel panel)
    {
        var world = panel.World;
        LayoutPages.RegisterTemplates();
        CombatTemplates.Register();
        var cameras = CameraRig.Build(world, CameraSetup.Main);
        CameraManager.TDCamera!.Depth = 10;
        CameraManager.UICamera!.Depth = 11;
        CameraManager.GuideCamera!.Depth = 12;
        var manager = GameSceneBuilder.Build(world, cameras);
        var input = new SceneObject(world, "InputManager");
        input.AddComponent<InputManager>();
        if (GameInfo.Instance is null)
        {
            SamplePlayer();
        }

        TDGridManager.Instance!.ShowGrids();
        GalleryDesign.Load(world);
        GalleryDesign.RegistPages(() =>
        {
            CardPages.Regist();
            LayoutPages.Regist();
        });
        EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, () => CombatWatch.Instance?.EnterPreview(null), 60, true);
        panel.Root.AddComponent(new LayoutSection.FollowActive { Targets = [manager.SceneObject, cameras.SceneObject, input] });
        cameras.Distance = cameras.Distance;
    }

    private static void SamplePlayer()
    {
        var player = new GameInfo();
        GameInfo.Instance = player;
        player.SetGameLevel(3);
        player.Items =
        [
            .. LayoutSection.Sample.Select((s, i) => new Item(s.Id, 1, i + 1, 0, false) { index = s.Cell }),
            .. SpareTowers.Select(id => new Item(id, 1, 1, 0, false)),
        ];
        foreach (var (id, _, _) in LayoutSection.Sample)
        {
            TowersGroup.Dercarriage(id);
        }
    }
}
