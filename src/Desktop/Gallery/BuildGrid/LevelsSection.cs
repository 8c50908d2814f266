using System.Numerics;
using Engine.Scene;
using Engine.UI;
using MapEditor;
using QuorvaneProject.Combat;
using Verdaunt;

namespace Desktop.Gallery.BuildGrid;

/// <summary>
/// The gallery's "levels" section: the level editors over the real build grid, on the built story maps and lab
/// missions (installed into the data folder as the data update installs them), with the 开发 menu that opens them.
/// The level's markers are pressed, dragged and dropped through the editors' mouse router.
/// Its argument opens one at start with its first level on the grid: "story" or "lab".
/// </summary>
public static class LevelsSection
{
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
        // The editors' own router (and no world router): markers are pressed, dragged and dropped through it.
        var editorInput = new SceneObject(world, "MEInputManager");
        editorInput.AddComponent<MEInputManager>();
        var result = panel.AddText("Result", "拖动网格上的防御塔可移动它；点击空地取消选择。", new Vector2(-560, -330), new Vector2(760, 44), 24f);
        MEInputManager.OnEmptyClick += () => result.Text = "编辑输入：点击了空地";
        MEInputManager.OnTouchChange += mode => result.Text = $"编辑输入：模式 {mode}";
        TDGridManager.Instance!.ShowGrids();
        GalleryDesign.Load(world);
        DeveloperMenu.Create(panel.Root).RectTransform().AnchoredPosition = new Vector2(-170, GalleryPanel.BarHeight + 60);
        panel.AddButton("Story", "剧情关卡编辑器", () => Open(story: true), 260);
        panel.AddButton("Lab", "实验关卡编辑器", () => Open(story: false), 260);
        panel.Root.AddComponent(new LayoutSection.FollowActive { Targets = [manager.SceneObject, cameras.SceneObject, editorInput] });
        cameras.Distance = cameras.Distance;

        if (panel.Argument is not { } start)
        {
            return;
        }
        var story = start switch
        {
            "story" => true,
            "lab" => false,
            _ => throw new ArgumentException($"Unknown level editor '{start}' (story, lab)."),
        };
        EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, () => Open(story, firstLevel: true), 60, true);
    }

    // Opens an editor; with firstLevel it loads the first level of the first chapter.
    private static void Open(bool story, bool firstLevel = false)
    {
        if (story)
        {
            var editor = LevelEditorTemplates.StoryEditor();
            editor.OnOpenEditor();
            if (firstLevel && editor.levelName!.dataList.Count > 0)
            {
                editor.OnLevelNameChanged(editor.levelName.dataList[0]);
            }

            return;
        }

        var lab = LevelEditorTemplates.LabEditor();
        lab.OnOpenEditor();
        if (firstLevel && lab.levelName!.dataList.Count > 0)
        {
            lab.OnLevelNameChanged(lab.levelName.dataList[0]);
        }
    }
}
