// The stored fields are filled by the data-file reader and the content tool, not by this code.
#pragma warning disable CS0649, CS0169

namespace QuorvaneProject.Combat;

/// <summary>A lab mission as the level editor writes it into the "labdata" file.</summary>
[Serializable]
public class LabMissionData : IEditorLevel
{
    private string guid = "";
    private int id;
    private string name = "";
    private string centry = "";
    private string rootName = "";
    private Team playerTeam;
    private int powerConsum;
    private LabTypes labType;
    private List<string>? labTargets;
    private int countLimit;
    private List<int>? lockLines;
    private int passTimeLimit;
    private int combineIndexLimit;
    private StoryDialogData? startConversation;
    private StoryDialogData? endConversation;
    private QuestionModel? question;
    private StaticReward? firstPassReward;
    private List<MapItem>? layoutItems;
    private List<MapItem>? availableItems;
    private List<string>? unlockItems;

    /// <summary>A record filled by the data-file reader.</summary>
    public LabMissionData()
    {
    }

    /// <summary>A new mission of the level editor: named "新关卡", goal <see cref="LabTypes.None"/>, empty conversations, lists and reward.</summary>
    public LabMissionData(int _id, string _rootName)
    {
        guid = LevelGuid.New();
        id = _id;
        rootName = _rootName;
        name = LevelGuid.NewLevelName;
        playerTeam = Team.Attacker;
        labType = LabTypes.None;
        labTargets = [];
        lockLines = [];
        startConversation = new StoryDialogData();
        endConversation = new StoryDialogData();
        firstPassReward = LevelGuid.EmptyReward();
        layoutItems = [];
        availableItems = [];
        unlockItems = [];
    }

    public string GUID => guid;

    public int ID
    {
        get => id;
        set => id = value;
    }

    public string Name
    {
        get => name;
        set => name = value;
    }

    /// <summary>The group (tab of the lab page).</summary>
    public string LevelCentry
    {
        get => centry;
        set => centry = value;
    }

    public string RootName
    {
        get => rootName;
        set => rootName = value;
    }

    public Team PlayerTeam
    {
        get => playerTeam;
        set => playerTeam = value;
    }

    public int PowerConsum
    {
        get => powerConsum;
        set => powerConsum = value;
    }

    public LabTypes LabType
    {
        get => labType;
        set => labType = value;
    }

    public List<string>? LabTargets
    {
        get => labTargets;
        set => labTargets = value;
    }

    public int CountLimit
    {
        get => countLimit;
        set => countLimit = value;
    }

    public List<int>? LockLines
    {
        get => lockLines;
        set => lockLines = value;
    }

    public int PassTimeLimit
    {
        get => passTimeLimit;
        set => passTimeLimit = value;
    }

    /// <summary>The pulsar-combine step to reach before the mission opens.</summary>
    public int CombineIndexLimit
    {
        get => combineIndexLimit;
        set => combineIndexLimit = value;
    }

    public StoryDialogData? StartConversation
    {
        get => startConversation;
        set => startConversation = value;
    }

    public StoryDialogData? EndConversation
    {
        get => endConversation;
        set => endConversation = value;
    }

    public QuestionModel? Question
    {
        get => question;
        set => question = value;
    }

    public StaticReward? FirstPassReward
    {
        get => firstPassReward;
        set => firstPassReward = value;
    }

    public List<MapItem>? LayoutItems
    {
        get => layoutItems;
        set => layoutItems = value;
    }

    public List<MapItem>? AvailableItems
    {
        get => availableItems;
        set => availableItems = value;
    }

    public List<string>? UnlockItems
    {
        get => unlockItems;
        set => unlockItems = value;
    }

    /// <summary>Gives the record a new GUID when it has none.</summary>
    public void UpdateGUID()
    {
        if (string.IsNullOrEmpty(guid))
        {
            guid = LevelGuid.New();
        }
    }
}
