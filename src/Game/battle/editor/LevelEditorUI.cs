using System.Globalization;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

namespace MapEditor;

/// <summary>
/// What the story-map and lab-mission editors share: the chapter and level lists read from the level file, a level
/// shown on the build grid and in the form, its layout, cards, reward and conversations, a test battle, and Save and
/// Delete of the whole list. The editor works on the record itself; the input fields reach it on Save and Test.
/// </summary>
public abstract partial class LevelEditorUI<TSelf, TLevel> : Component
    where TSelf : LevelEditorUI<TSelf, TLevel>
    where TLevel : class, IEditorLevel
{
    public const string NoLevelText = "请先选择或创建一个关卡！";
    public const string DiscardQuestion = "即将创建新的地图，是否放弃当前地图修改？";
    public const string NotFoundText = "当前未找到";
    public const string EmptyNamesText = "请先填写目录和关卡名称！";
    public const string OverwriteQuestion = "是否覆盖已有地图存档？";
    public const string NewLevelQuestion = "当前编辑的内容将不会保存，是否确认新建关卡?";
    public const string DeleteQuestion = "一旦删除将无法恢复，是否确认删除当前地图？";
    public const string NewLevelName = "新关卡";
    public const string NotNumberText = "{0}只能填写整数，已保留原值";
    public const string OffGridText = "布局中{0}的位置{1}不在网格上，已跳过";

    private sealed class Slot
    {
        public TSelf? instance;
    }

    public MEDropdown? rootName;
    public MEDropdown? levelName;
    public MEDropdown? playerTeam;

    public InputField? rootNameInput;
    public InputField? levelNameInput;
    public InputField? levelIndex;
    public InputField? indexLimit;
    public InputField? timeLimit;

    public Button? closeButton;
    public Button? saveButton;
    public Button? deleteButton;
    public Button? addButton;
    public Button? testButton;
    public Button? firstRewardButton;
    public Button? editStartButton;
    public Button? editEndButton;
    public Button? previewStartButton;
    public Button? previewEndButton;
    public Button? layoutButton;
    public Button? selectItemsButton;
    public Image? firstRewardIcon;

    public SceneObject? editorPanel;
    public Button? openEditor;
    public Sprite? emptyReward;
    public Sprite? hasReward;

    /// <summary>The objects that carry the pop-up menus the editor uses; each is made known when the editor is made.</summary>
    public List<SceneObject> menuItems = [];

    /// <summary>The resource id of the layout-marker template.</summary>
    public string modelLayoutPrefab = LayoutTemplates.ModelLayoutId;

    public List<string> rootNames = [];
    public List<string> levelNames = [];
    public string currentRoot = "";
    public string currentLevel = "";

    /// <summary>The level being edited: the record inside the list when it was chosen, or a new one; null before either.</summary>
    public TLevel? mapdata;

    /// <summary>The levels read from the file, in file order.</summary>
    [NotCopied]
    protected List<TLevel> levels = [];

    public static TSelf? Instance => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;

    public Team currentTeam { get; set; }

    /// <summary>The level file this editor reads and writes.</summary>
    protected abstract string LevelFile { get; }

    protected abstract TLevel NewLevel(int id, string chapter);

    /// <summary>The designers' test battle of the level.</summary>
    protected abstract BattleData TestBattle(TLevel level);

    /// <summary>Reads the fields this editor has beyond the shared ones.</summary>
    protected abstract void ReadOwnFields(TLevel level);

    /// <summary>Shows the fields this editor has beyond the shared ones, and its reward icons.</summary>
    protected abstract void ShowOwnFields(TLevel level);

    protected override void OnCreate()
    {
        closeButton.AddListener(OnClose);
        saveButton.AddListener(OnSaveMap);
        deleteButton.AddListener(OnDeleteMap);
        addButton.AddListener(CreateNewLevel);
        testButton.AddListener(OnStartTest);
        firstRewardButton.AddListener(OnShowFirstPassReward);
        editStartButton.AddListener(OnEditStartConversation);
        editEndButton.AddListener(OnEditEndConversation);
        previewStartButton.AddListener(OnPreviewStartConversation);
        previewEndButton.AddListener(OnPreviewEndConversation);
        layoutButton.AddListener(OnEditLayoutItems);
        selectItemsButton.AddListener(OnEditSelectItems);
        openEditor.AddListener(OnOpenEditor);
        if (rootName is not null)
        {
            rootName.OnDropdownChange = OnRootNameChanged;
        }

        if (levelName is not null)
        {
            levelName.OnDropdownChange = OnLevelNameChanged;
        }

        if (playerTeam is not null)
        {
            playerTeam.OnDropdownChange = OnPlayerTeamChanged;
        }

        editorPanel.SetActiveSafe(false);
        openEditor.SetActiveSafe(true);
        var slot = PerWorld.Get<Slot>();
        if (slot.instance is not { IsAlive: true })
        {
            slot.instance = (TSelf)this;
        }

        foreach (var item in menuItems)
        {
            foreach (var component in item.Components)
            {
                if (component is IMEInit menu)
                {
                    menu.SetInstance();
                }
            }
        }
    }

    /// <summary>The levels read from the file (the chosen level is one of them).</summary>
    public IReadOnlyList<TLevel> Levels => levels;

    public bool IsOpen => editorPanel is { ActiveSelf: true };

    public void OnOpenEditor()
    {
        openEditor.SetActiveSafe(false);
        editorPanel.SetActiveSafe(true);
        Initilization();
    }

    /// <summary>Hides the panel; the list and the level stay loaded.</summary>
    public void OnClose()
    {
        editorPanel.SetActiveSafe(false);
        openEditor.SetActiveSafe(true);
    }

    /// <summary>Reads the level file and builds the chapter, level and side lists; the current level stays as it was.</summary>
    public virtual void Initilization()
    {
        levels = ExpandMethod.Deserialized<List<TLevel>>(LevelFile);
        rootNames = [.. levels.Select(l => l.RootName).Distinct()];
        if (rootNames.Count > 0)
        {
            currentRoot = rootNames[0];
            levelNames = [.. levels.Where(l => l.RootName == currentRoot).OrderBy(l => l.ID).Select(l => l.Name)];
        }

        if (levelNames.Count == 0)
        {
            levelNames = [NewLevelName];
        }

        rootName?.UpdateByList(rootNames);
        levelName?.UpdateByList(levelNames);
        playerTeam?.UpdateByEnum(typeof(Team));
    }

    public void OnRootNameChanged(MEDropdown.MEDropdownData data)
    {
        currentRoot = data.Title;
        levelNames = rootNames.Count == 0 ? [NewLevelName] : [.. levels.Where(l => l.RootName == currentRoot).Select(l => l.Name)];
        levelName?.UpdateByList(levelNames);
    }

    public void OnLevelNameChanged(MEDropdown.MEDropdownData data)
    {
        currentLevel = data.Title;
        if (mapdata is not null)
        {
            SystemMessage.TWindows(DiscardQuestion, ChooseLevel, null);
            return;
        }

        ChooseLevel();
    }

    public void OnPlayerTeamChanged(MEDropdown.MEDropdownData data)
    {
        if (Require() is { } level)
        {
            level.PlayerTeam = (Team)data.Index;
        }
    }

    /// <summary>The level's value of a whole-number field: empty is 0; a text that is no whole number keeps the old value with a toast.</summary>
    protected static int ReadNumber(InputField? field, string caption, int old)
    {
        var text = field?.Text.Trim() ?? "";
        if (text.Length == 0)
        {
            return 0;
        }

        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        SystemMessage.Text(string.Format(CultureInfo.InvariantCulture, NotNumberText, caption));
        return old;
    }

    protected static void Show(InputField? field, int value) => Show(field, value.ToString(CultureInfo.InvariantCulture));

    protected static void Show(InputField? field, string value)
    {
        if (field is not null)
        {
            field.Text = value;
        }
    }

    /// <summary>Reads the input fields into the level.</summary>
    public void LoadUIValues()
    {
        if (mapdata is not { } level)
        {
            return;
        }

        level.RootName = rootNameInput?.Text ?? level.RootName;
        level.Name = levelNameInput?.Text ?? level.Name;
        level.ID = ReadNumber(levelIndex, "关卡序号", level.ID);
        level.PassTimeLimit = ReadNumber(timeLimit, "时间限制", level.PassTimeLimit);
        ReadOwnFields(level);
    }

    /// <summary>The current level, or null after the toast that asks for one.</summary>
    protected TLevel? Require()
    {
        if (mapdata is null)
        {
            SystemMessage.Text(NoLevelText);
        }

        return mapdata;
    }

    protected void ShowRewardIcon(Image? icon, StaticReward? reward)
    {
        if (icon is not null)
        {
            icon.Sprite = reward is not null ? hasReward : emptyReward;
        }
    }

    private void ChooseLevel()
    {
        mapdata = levels.FirstOrDefault(l => l.RootName == currentRoot && l.Name == currentLevel);
        if (mapdata is null)
        {
            SystemMessage.Text(NotFoundText + currentRoot + "/" + currentLevel + "关卡！");
            return;
        }

        LoadCurrentMap();
    }
}
