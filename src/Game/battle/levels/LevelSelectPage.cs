using Engine.Scene;
using Engine.UI;
using MapEditor;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;

/// <summary>
/// The level select page, shared by <see cref="MapMission"/> and <see cref="LabMission"/>: a tab for the lab
/// missions and one for the story maps, chapter toggles per tab, the chosen chapter's levels (passed or
/// locked) and the confirmation panel before an unpassed level. The twins differ only in the tab they open on.
/// </summary>
public abstract class LevelSelectPage<T> : PageSingleton<T>
    where T : LevelSelectPage<T>
{
    /// <summary>The tabs.</summary>
    public enum LabType
    {
        LabMission = 0,
        MainMission = 1,
    }

    /// <summary>The map that is never listed.</summary>
    public const int HiddenMapId = 999;

    public METoggleGroup? header;
    public SceneObject? labTitleContent;
    public SceneObject? mapTitleContent;
    public SceneObject? labsContent;
    public SceneObject? mapsContent;
    public SceneObject? labObject;
    public SceneObject? mapObject;
    public Button? quit;
    public Label? labTitleText;
    public LabMissionConfirmPage? confirmPage;
    public string lastPrefab = LevelPages.EndId;
    public string labTitlePrefab = LevelPages.TitleId;
    public string labPrefab = LevelPages.RowId;
    public string mapTitlePrefab = LevelPages.TitleId;
    public string mapPrefab = LevelPages.RowId;

    public LabType currentType;

    /// <summary>The chapter chosen on each tab (lab, story).</summary>
    public string[] currentTitles = ["", ""];

    public override Button? ExitButton => quit ?? closeButton;

    /// <summary>The tab the page opens on.</summary>
    protected abstract LabType OpeningTab { get; }

    protected override void OnCreate()
    {
        currentTitles = ["", ""];
        PulsarCombineUIMgr.OnCombineFinished += UpdateUI;
        if (header is not null)
        {
            header.OnValueChange += index => OnHeaderChanged((LabType)index);
        }
    }

    public override void Initilization()
    {
        labTitleContent.CollectPrefab();
        mapTitleContent.CollectPrefab();
    }

    public override void OnPageEnable() => SelectTab(OpeningTab);

    protected override void OnDispose() => PulsarCombineUIMgr.OnCombineFinished -= UpdateUI;

    /// <summary>Opens the page on <paramref name="tab"/>.</summary>
    public static void ShowPage(LabType tab)
    {
        if (Instance is { } page)
        {
            page.Open();
            page.SelectTab(tab);
        }
    }

    /// <summary>A finished level of the modes this page lists, or a finished pulsar-combine step, rebuilds the list shown.</summary>
    public void OnLevelPassed(CombatMode mode)
    {
        if (mode is CombatMode.StoryMode or CombatMode.LabMissionMode)
        {
            UpdateUI();
        }
    }

    private void SelectTab(LabType tab)
    {
        if (header?.children is { Count: > 1 })
        {
            header.SetIndex((int)tab);
        }
        else
        {
            OnHeaderChanged(tab);
        }
    }

    // The header reports every switch, also of the tab already shown: this only shows the tab and its chapter.
    private void OnHeaderChanged(LabType tab)
    {
        currentType = tab;
        labObject?.SetActiveSafe(tab == LabType.LabMission);
        mapObject?.SetActiveSafe(tab == LabType.MainMission);
        var titles = tab == LabType.LabMission ? labTitleContent : mapTitleContent;
        if (titles is null)
        {
            return;
        }

        var built = titles.GetAllChildrenTypes<LabTitlePrefab>();
        if (built.Count > 0)
        {
            var chosen = built.Find(t => t.rootName == currentTitles[(int)tab]) ?? built[0];
            if (chosen.toggle is { IsOn: true })
            {
                OnTitleSelected(chosen.rootName);
            }
            else if (chosen.toggle is not null)
            {
                chosen.toggle.IsOn = true;
            }

            return;
        }

        var group = titles.GetOrAddComponent<ToggleGroup>();
        var chapters = tab == LabType.LabMission ? MapsMgr.Instance.LabRoots : MapsMgr.Instance.MapRoots;
        for (var i = 0; i < chapters.Count; i++)
        {
            var toggle = ExpandTools.LoadPrefab<LabTitlePrefab>(tab == LabType.LabMission ? labTitlePrefab : mapTitlePrefab);
            if (toggle is null)
            {
                return;
            }

            toggle.SetRoot(titles.Transform);
            if (tab == LabType.LabMission)
            {
                toggle.InitPrefab(chapters[i], group, i == 0, OnTitleSelected);
            }
            else
            {
                toggle.InitMapPrefab(chapters[i], group, i == 0, OnTitleSelected);
            }
        }
    }

    private void OnTitleSelected(string chapter)
    {
        currentTitles[(int)currentType] = chapter;
        UpdateUI();
    }

    /// <summary>Rebuilds the level list of the tab shown.</summary>
    public void UpdateUI()
    {
        if (currentType == LabType.MainMission)
        {
            ShowMaps(currentTitles[1]);
        }
        else
        {
            ShowLabs(currentTitles[0]);
        }
    }

    private void ShowMaps(string chapter)
    {
        mapsContent.CollectPrefab();
        var maps = MapsMgr.GetMaps().Where(m => m.RootName == chapter && m.ID != HiddenMapId).ToList();
        for (var i = 0; i < maps.Count; i++)
        {
            var map = maps[i];
            var previous = MapsMgr.GetLastMap(map.ID);
            var previousPassed = previous is null || map.ID <= 1 || StoryProgress.IsPassed(previous.GUID);
            if (Row(mapsContent) is { } row)
            {
                row.InitPrefab(map, StoryProgress.GetStoryProgress(map.GUID, false), i + 1, previousPassed);
            }
        }

        // The end marker follows the chapter that holds the catalogue's last map (listed or not).
        if (maps.Count > 0 && MapsMgr.GetMaps().Max(m => m.ID) is var last && MapsMgr.GetMaps().Exists(m => m.RootName == chapter && m.ID == last))
        {
            End(mapsContent);
        }
    }

    private void ShowLabs(string chapter)
    {
        labsContent.CollectPrefab();
        var labs = MapsMgr.GetLabs().Where(l => l.LevelCentry == chapter).ToList();
        if (labs.Count == 0)
        {
            return;
        }

        if (labTitleText is not null)
        {
            labTitleText.Text = labs[0].RootName;
        }

        for (var i = 0; i < labs.Count; i++)
        {
            var lab = labs[i];
            var previous = MapsMgr.GetLastLab(lab.ID);
            var previousPassed = previous is null || lab.ID <= 1 || StoryProgress.IsPassed(previous.GUID);
            if (Row(labsContent) is { } row)
            {
                row.InitPrefab(lab, StoryProgress.GetStoryProgress(lab.GUID, true), i + 1, previousPassed);
            }
        }

        if (MapsMgr.GetLabs().Max(l => l.ID) is var last && labs.Exists(l => l.ID == last))
        {
            End(labsContent);
        }
    }

    private LabMapPrefab? Row(SceneObject? content)
    {
        if (content is null || ExpandTools.LoadPrefab<LabMapPrefab>(currentType == LabType.LabMission ? labPrefab : mapPrefab) is not { } row)
        {
            return null;
        }

        row.SetRoot(content.Transform);
        row.OnEnterMap = Enter;
        return row;
    }

    private void End(SceneObject? content)
    {
        if (content is not null && ExpandTools.LoadPrefab<PrefabRoot>(lastPrefab) is { } end)
        {
            end.SetRoot(content.Transform);
        }
    }

    // A passed level is entered at once; any other through the confirmation panel.
    private void Enter(BattleData? record)
    {
        if (record is null)
        {
            return;
        }

        var target = record.BattleMode == CombatMode.LabMissionMode ? GameStatus.WaitLab : GameStatus.WaitFighting;
        void Start() => WaitForLoading.StartLoading(() => GameManager.UpdateGameStatus(target, record));
        if (record.Passed)
        {
            Start();
        }
        else
        {
            confirmPage?.Open(record, Start);
        }
    }
}

/// <summary>The level select page opened on the story maps.</summary>
public sealed class MapMission : LevelSelectPage<MapMission>
{
    protected override LabType OpeningTab => LabType.MainMission;
}

/// <summary>The level select page opened on the lab missions.</summary>
public sealed class LabMission : LevelSelectPage<LabMission>
{
    protected override LabType OpeningTab => LabType.LabMission;
}
