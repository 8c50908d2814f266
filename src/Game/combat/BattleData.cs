using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;
using Verdaunt.Serializable;

namespace QuorvaneProject.Combat;

/// <summary>
/// The record of one battle: whom the player fights, in which mode and from which side, at what
/// cost and within which time, with which enemy placements, conversations, question, lab goal
/// and rewards. <see cref="Current"/> is the battle in progress, kept per world. The same record
/// is an entry of the opponent list the backend returns for attacks on other players.
/// </summary>
public partial class BattleData : JsonSerializableBase<BattleData>
{
    private sealed class Slot
    {
        public BattleData? current;
    }

    /// <summary>The battle in progress, or null.</summary>
    public static BattleData? Current => PerWorld.Get<Slot>().current;

    /// <summary>As <see cref="Current"/>, in a world the caller holds (a battle object's own world).</summary>
    internal static BattleData? CurrentIn(Engine.Scene.World world) => PerWorld.Get<Slot>(world).current;

    /// <summary>The opponent player's id.</summary>
    [JsonSerializable] public string? id;

    /// <summary>The opponent's name, or the level's name.</summary>
    [JsonSerializable] public string? username;

    /// <summary>The opponent's experience; "0" for levels.</summary>
    [JsonSerializable] public string? exp;

    /// <summary>The level text shown for the opponent.</summary>
    [JsonSerializable] public string? gamelevel;

    /// <summary>The opponent's avatar id.</summary>
    [JsonSerializable] public string? headicon;

    public CombatMode BattleMode;
    public Team PlayerTeam;

    /// <summary>Gold the player loses on defeat; always 0.</summary>
    public int GoldConsum;

    public int PowerConsum;

    /// <summary>True for levels, and for an attack once its reward is computed.</summary>
    public bool ShowRealCount;

    public RangeValue? GoldReward;
    public RangeValue? ExpReward;
    public GrownParam CompositeReward;
    public int DiamondReward;
    public List<ItemPair>? ItemsRewards;

    /// <summary>The player's reward boxes are at the store's maximum: the attack gold is halved.</summary>
    public bool RewardBoxLimit;

    /// <summary>The enemy placements to build on the grid (card id, level, cell index).</summary>
    public List<Item>? LayoutItems;

    /// <summary>Time limit of the fight in seconds.</summary>
    public int PassTimeLimit;

    public int CardCountLimit;

    /// <summary>Locked grid rows of a lab mission.</summary>
    public List<int>? LinkLines;

    public StoryDialogData? StartConversation;
    public StoryDialogData? EndConversation;
    public bool Passed;

    /// <summary>The level's conversations were shown before and are not shown again.</summary>
    public bool ShowEndConversation;

    public List<string>? UnlockItems;
    public LabTypes LabType;

    /// <summary>Recommended cards of a story map; the target cards of a lab mission.</summary>
    public List<string> RecommendCards = [];

    public QuestionModel? Question;

    /// <summary>Item id of the reward box an attack wins.</summary>
    public string? RewardBox;

    public bool Revenge;

    /// <summary>The level's GUID, key of the player's progress.</summary>
    public string? GUID;

    /// <summary>Card ids the level makes available; absent outside levels, and readers take absent as empty.</summary>
    public List<string>? AvailableCards;

    public int LevelId;

    /// <summary>An opponent-list entry, filled by the JSON mapper.</summary>
    public BattleData()
    {
    }

    /// <summary>Makes <paramref name="_battleData"/> the battle in progress (none for null).</summary>
    public static void SetData(BattleData? _battleData) => PerWorld.Get<Slot>().current = _battleData;

    /// <summary>Sets the level text to <paramref name="level"/>.</summary>
    public void UpdateLevel(int level) => gamelevel = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
