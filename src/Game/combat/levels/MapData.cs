// The stored fields are filled by the data-file reader and the content tool, not by this code.
#pragma warning disable CS0649, CS0169

namespace QuorvaneProject.Combat;

/// <summary>A story map as the level editor writes it into the "mapdata" file.</summary>
[Serializable]
public class MapData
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

    public int ID => id;

    public string Name => name;

    public int DifficultyLevel => difficultyLevel;

    public string RootName => rootName;

    public Team PlayerTeam => playerTeam;

    /// <summary>Id of the lab mission to pass before the map opens.</summary>
    public int LabIndexLimit => labIndexLimit;

    public int PassTimeLimit => passTimeLimit;

    public int PowerConsum => powerConsum;

    public StoryDialogData? StartConversation => startConversation;

    public StoryDialogData? EndConversation => endConversation;

    public StaticReward? FirstPassReward => firstPassReward;

    public StaticReward? PassReward => passReward;

    public List<MapItem>? LayoutItems => layoutItems;

    public List<MapItem>? AvailableItems => availableItems;

    public List<string>? UnlockItems => unlockItems;

    /// <summary>The stored list, or a new empty one when none is stored.</summary>
    public List<string> RecommendCards => recommendCards ?? [];

    /// <summary>Gives the record a new GUID when it has none.</summary>
    public void UpdateGUID()
    {
        if (string.IsNullOrEmpty(guid))
        {
            guid = LevelGuid.New();
        }
    }
}
