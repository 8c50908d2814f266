// The stored fields are filled by the data-file reader and the content tool, not by this code.
#pragma warning disable CS0649, CS0169

namespace QuorvaneProject.Combat;

/// <summary>A story map as the level editor writes it into the "mapdata" file.</summary>
[Serializable]
public class MapData : IEditorLevel
{
    private string guid = "";
    private int id;
    private string name = "";
    private int difficultyLevel;
    private string rootName = "";
    private Team playerTeam;
    private int labIndexLimit;
    private int passTimeLimit;
    private int powerConsum;
    private StoryDialogData? startConversation;
    private StoryDialogData? endConversation;
    private StaticReward? firstPassReward;
    private StaticReward? passReward;
    private List<MapItem>? layoutItems;
    private List<MapItem>? availableItems;
    private List<string>? unlockItems;
    private List<string>? recommendCards;

    /// <summary>A record filled by the data-file reader.</summary>
    public MapData()
    {
    }

    /// <summary>A new map of the level editor: named "新关卡", 120 s, empty conversations, lists and rewards.</summary>
    public MapData(int _id, string _rootName)
    {
        guid = LevelGuid.New();
        id = _id;
        rootName = _rootName;
        name = LevelGuid.NewLevelName;
        playerTeam = Team.Attacker;
        passTimeLimit = 120;
        startConversation = new StoryDialogData();
        endConversation = new StoryDialogData();
        firstPassReward = LevelGuid.EmptyReward();
        passReward = LevelGuid.EmptyReward();
        layoutItems = [];
        availableItems = [];
        unlockItems = [];
        recommendCards = [];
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

    public int DifficultyLevel
    {
        get => difficultyLevel;
        set => difficultyLevel = value;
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

    /// <summary>Id of the lab mission to pass before the map opens.</summary>
    public int LabIndexLimit
    {
        get => labIndexLimit;
        set => labIndexLimit = value;
    }

    public int PassTimeLimit
    {
        get => passTimeLimit;
        set => passTimeLimit = value;
    }

    public int PowerConsum
    {
        get => powerConsum;
        set => powerConsum = value;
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

    public StaticReward? FirstPassReward
    {
        get => firstPassReward;
        set => firstPassReward = value;
    }

    public StaticReward? PassReward
    {
        get => passReward;
        set => passReward = value;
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

    /// <summary>The stored list, or a new empty one when none is stored.</summary>
    public List<string> RecommendCards
    {
        get => recommendCards ?? [];
        set => recommendCards = value;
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
