// The stored fields are filled by the data-file reader and the content tool, not by this code.
#pragma warning disable CS0649, CS0169

namespace QuorvaneProject.Combat;

/// <summary>A lab mission as the level editor writes it into the "labdata" file.</summary>
[Serializable]
public class LabMissionData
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

    public int ID => id;

    public string Name => name;

    /// <summary>The group (tab of the lab page).</summary>
    public string LevelCentry => centry;

    public string RootName => rootName;

    public Team PlayerTeam => playerTeam;

    public int PowerConsum => powerConsum;

    public LabTypes LabType => labType;

    public List<string>? LabTargets => labTargets;

    public int CountLimit => countLimit;

    public List<int>? LockLines => lockLines;

    public int PassTimeLimit => passTimeLimit;

    /// <summary>The pulsar-combine step to reach before the mission opens.</summary>
    public int CombineIndexLimit => combineIndexLimit;

    public StoryDialogData? StartConversation => startConversation;

    public StoryDialogData? EndConversation => endConversation;

    public QuestionModel? Question => question;

    public StaticReward? FirstPassReward => firstPassReward;

    public List<MapItem>? LayoutItems => layoutItems;

    public List<MapItem>? AvailableItems => availableItems;

    public List<string>? UnlockItems => unlockItems;

    /// <summary>Gives the record a new GUID when it has none.</summary>
    public void UpdateGUID()
    {
        if (string.IsNullOrEmpty(guid))
        {
            guid = LevelGuid.New();
        }
    }
}
