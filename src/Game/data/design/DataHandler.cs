/*
 * Holds the registry's state: the lists as read, dictionaries over the same record objects, the
 * images of the well-known items and the placeholder view. UpdateData fills the tables and images,
 * while the view is made when first asked for. The static properties read through Instance and
 * hand out the live lists, not copies. Before UpdateData has run, the lists are empty, the
 * dictionaries are null and the icon properties give null.
 */
using Engine.Resources;
using Verdaunt;
using Verdaunt.RuntimeEditor;

namespace QuorvaneProject.Data;

/// <summary>
/// The registry of the design tables: cards, props, achievements, reward boxes, pulsar steps,
/// sign-in and named rewards, read from their data files and keyed by id, with the item-wide
/// rarity, icon and text tables and the images of the well-known items. Lookups hand out the
/// registry's own records, prepared again at every fetch.
/// </summary>
public sealed partial class DataHandler : ScriptableDataBase<DataHandler>
{
    /// <summary>
    /// Except for GoldKey, the ids in this block are also listed in WellKnownIds, which is what
    /// gets their images loaded. A new id with an icon property needs an entry there and a record
    /// in the prop table, or its icon stays null.
    /// </summary>
    public const string GoldID = "Item3001";
    public const string DiamondID = "Item3002";
    public const string PhotoID = "Item3003";
    public const string CurrentScoreID = "Item3004";
    public const string HistoryScoreID = "Item3005";
    public const string PowerId = "Item3016";
    public const string ExpID = "Item3099";
    public const string CompositeID = "Item3098";
    public const string ItemDefaultIconID = "Item3097";
    public const string FullCardIconID = "Item3096";
    public const string HalfCardIconID = "Item3095";
    public const string TowerIconID = "Item3094";
    public const string RMBIconID = "Item3093";
    public const string KeyIconID = "Item3092";
    public const string GoldKey = "Item2005";
    public const string EmptyRewardBoxId = "Item3020";

    /// <summary>Resource id of the soldiers' behaviour template.</summary>
    public string soldierAiPrefabPath = "SoldierAI";

    /// <summary>Resource id of the towers' behaviour template.</summary>
    public string towerAiPrefabPath = "TowerAI";

    public CardData? DefaultCard;

    /// <summary>Resource id the placeholder view stands for: the resource pool gives nothing for it.</summary>
    public string emptyPrefabId = Verdaunt.Pool.ResourcesPool.EmptyMark;

    /// <summary>
    /// Starts empty so that it can be walked before loading. UpdateData puts another list object in
    /// its place, so a reference kept across a reload still shows the old records. A record with a
    /// repeated id stays in the list although the dictionary leaves it out.
    /// </summary>
    [NonSerialized] public List<CardData> cardDataList = [];
    [NonSerialized] public List<PropData> defaultDataList = [];
    [NonSerialized] public List<AchievementData> achievementList = [];
    [NonSerialized] public List<RewardBoxData> rewardBoxDataList = [];
    [NonSerialized] public List<PulsarData> pulsarDataList = [];
    [NonSerialized] public List<NormalReward> signRewards = [];
    [NonSerialized] public List<NormalReward> enumRewards = [];

    [NonSerialized] public Dictionary<string, CardData>? CardDataDic;
    [NonSerialized] public Dictionary<string, PropData>? DefaultDataDic;
    [NonSerialized] public Dictionary<string, AchievementData>? AchievementsDic;
    [NonSerialized] public Dictionary<string, RewardBoxData>? RewardBoxDataDic;
    /// <summary>
    /// Keyed by step number; the item id of a step serves the item-wide tables instead.
    /// </summary>
    [NonSerialized] public Dictionary<int, PulsarData>? PulsarDataDic;
    [NonSerialized] public Dictionary<string, NormalReward>? enumRewardsDic;
    /// <summary>
    /// Achievements are not included. When two records share an id, the first added wins, so a
    /// card's rarity hides that of a prop.
    /// </summary>
    [NonSerialized] public Dictionary<string, RarityEnum>? ItemsRarityDic;
    [NonSerialized] public Dictionary<string, string>? ItemsIconDic;
    [NonSerialized] public Dictionary<string, ItemText>? ItemsTextDic;

    [NonSerialized] private EmptyPrefab? _emptyPrefab;
    /// <summary>
    /// A null value means the prop record exists but gave no image; a missing key means there is no
    /// such record. Fixed returns null for both.
    /// </summary>
    [NonSerialized] private readonly Dictionary<string, Sprite?> _fixedIcons = new(StringComparer.Ordinal);

    public static string SoldierAIPath => Instance.soldierAiPrefabPath;

    public static string TowerAIPath => Instance.towerAiPrefabPath;

    public static CardData? DefualtCard => Instance.DefaultCard;

    /// <summary>The placeholder view, made once per registry with the placeholder's resource id.</summary>
    public static PrefabRoot EmptyPrefab
    {
        get
        {
            var registry = Instance;
            if (registry._emptyPrefab is null)
            {
                // The id is taken once, so changing emptyPrefabId after the first read does not
                // reach the view.
                var view = new global::EmptyPrefab { m_guid = registry.emptyPrefabId };
                _ = new Engine.Scene.SceneObject("EmptyPrefab") { view };
                registry._emptyPrefab = view;
            }
            return registry._emptyPrefab;
        }
    }

    /// <summary>
    /// Adding to or removing from this list does not update CardDataDic or the item-wide tables,
    /// which are rebuilt only by UpdateData.
    /// </summary>
    public static List<CardData> CardDataList => Instance.cardDataList;

    public static List<PropData> DefaultDataList => Instance.defaultDataList;

    public static List<AchievementData> Achievements => Instance.achievementList;

    public static List<RewardBoxData> RewardBoxDataList => Instance.rewardBoxDataList;

    public static List<PulsarData> PulsarDataList => Instance.pulsarDataList;

    public static List<NormalReward> SignRewards => Instance.signRewards;

    public static List<NormalReward> RewardsList => Instance.enumRewards;

    /// <summary>
    /// Catalog.GetFixedSprite finds these properties by name through reflection, so the spelling is
    /// part of the contract: after a rename, a caller that passes the old string gets null without
    /// a compile error.
    /// </summary>
    public static Sprite? GoldIcon => Fixed(GoldID);
    public static Sprite? DiamondIcon => Fixed(DiamondID);
    public static Sprite? ExpIcon => Fixed(ExpID);
    public static Sprite? PhotoIcon => Fixed(PhotoID);
    public static Sprite? CurrentScoreIcon => Fixed(CurrentScoreID);
    public static Sprite? HistoryScoreIcon => Fixed(HistoryScoreID);
    public static Sprite? PowerIcon => Fixed(PowerId);
    public static Sprite? CompositeIcon => Fixed(CompositeID);
    public static Sprite? RMBIcon => Fixed(RMBIconID);
    public static Sprite? EmpytRewardBoxIcon => Fixed(EmptyRewardBoxId);
    public static Sprite? ItemDefualtIcon => Fixed(ItemDefaultIconID);
    public static Sprite? FullCardIcon => Fixed(FullCardIconID);
    public static Sprite? HalfCardIcon => Fixed(HalfCardIconID);
    public static Sprite? TowerDefulatIcon => Fixed(TowerIconID);
    public static Sprite? KeyIcon => Fixed(KeyIconID);

    /// <summary>The well-known items in the order their images are loaded.</summary>
    public static IReadOnlyList<string> WellKnownIds { get; } =
    [
        GoldID, DiamondID, ExpID, PhotoID, CurrentScoreID, HistoryScoreID, PowerId, CompositeID, RMBIconID,
        EmptyRewardBoxId, KeyIconID, ItemDefaultIconID, FullCardIconID, HalfCardIconID, TowerIconID,
    ];

    /// <summary>
    /// The tables are not loaded at this point; they arrive through UpdateData.
    /// </summary>
    public override void Initilization()
    {
    }

    private static Sprite? Fixed(string id) => Instance._fixedIcons.GetValueOrDefault(id);
}
