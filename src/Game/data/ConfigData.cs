/*
 * Holds the game's tuning values as public fields of one record, with the defaults as their
 * initialisers. Instance returns a shared defaults record until the system configuration has been
 * read, then keeps the loaded record for the current world, so a value read early can differ from
 * a later read. BeforePackageInit fills the three long text fields from files, and GetPackerFormat
 * passes the record to the packer.
 */
using Verdaunt.Runtime;

namespace QuorvaneProject.Data;

/// <summary>
/// The game's tuning constants: the one record of the system-configuration data file. A new
/// record holds the defaults, which the game uses when that file is missing or unreadable.
/// Every feature reads the constants through the static properties of the same names.
/// </summary>
[Serializable]
public sealed partial class ConfigData
{
    /// <summary>The holiday service of the local backend, until the data file names another.</summary>
    public const string DefaultHolidayUrl = "http://127.0.0.1:18080/holiday";

    /// <summary>Tester accounts of a new record; the data files of a build list their own.</summary>
    public static readonly string[] DefaultDeveloperAccounts =
        ["QuorvaneTester01", "QuorvaneTester02", "QuorvaneTester03", "QuorvaneTester04", "QuorvaneTester05"];

    [OverrideName("定时任务帧率")]
    public int m_RunTaskActionFrame = 10;

    [OverrideName("玩家数据频率")]
    public int m_PlayerDataUploadTime = 30;

    [OverrideName("战斗日志频率")]
    public int m_BattleDataUpdateTime = 30;

    [OverrideName("综合值排行")]
    public int m_CompositeRankUpdateTime = 30;

    [OverrideName("挑战岛排行")]
    public int m_ClgRankUpdateTime = 30;

    [OverrideName("心跳包频率")]
    public int m_HeartBeatUpdateTime = 5;

    [OverrideName("系统公告频率")]
    public int m_SystemNoticeUpdateTime = 600;

    [OverrideName("时间修正频率")]
    public int m_NetTimeUpdateTime = 300;

    [OverrideName("体力更新频率")]
    public int m_PowerUpdateTime = 120;

    /// <summary>
    /// With the defaults, a full store of 30 pays for six story stages at 5 each, or fifteen
    /// battles at 2 each.
    /// </summary>
    [OverrideName("体力最大限制")]
    public int m_PowerLimit = 30;

    [OverrideName("剧情体力消耗")]
    public int m_StoryPower = 5;

    [OverrideName("对战体力消耗")]
    public int m_FightPower = 2;

    [OverrideName("博士体力消耗")]
    public int m_DoctorPower = 2;

    [OverrideName("金币塔基础值")]
    public int m_GoldBaseValue = 20;

    [OverrideName("金币塔成长")]
    public int m_GoldGrow = 5;

    [OverrideName("金币生产速率")]
    public int m_GoldProductRate = 5;

    [OverrideName("金币储存时长")]
    public int m_GoldSaveSize = 8640;

    [OverrideName("用户名长度")]
    public int m_NameLengthLimit = 16;

    /// <summary>
    /// A float among whole-number constants, so a price below 1 can be set; as an int, 0.5 would be
    /// cut to 0.
    /// </summary>
    [OverrideName("快速建造价格")]
    public float m_PerMinutePrice = 1f;

    [OverrideName("tamsk最高消费")]
    public int m_MaxDiamondPay = 10000;

    [OverrideName("p限制支付under8")]
    public int m_PurchasePerLimitUnder8 = 0;

    [OverrideName("m限制支付under8")]
    public int m_PurchaseMonthLimitUnder8 = 0;

    /// <summary>
    /// The limit for a single payment goes with the monthly one below: at 50 and 200, four full
    /// payments use up the month. For the next age band, at 100 and 200, two do.
    /// </summary>
    [OverrideName("p限制支付8to16")]
    public int m_PurchasePerLimitTeen8to16 = 50;

    [OverrideName("m限制支付8to16")]
    public int m_PurchaseMonthLimitTeen8to16 = 200;

    /// <summary>
    /// The label bounds this band at 18, which the field's name does not say; 18 is also the
    /// default of m_UnderAge.
    /// </summary>
    [OverrideName("p限制支付16to18")]
    public int m_PurchasePerLimit16OrMore = 100;

    [OverrideName("m限制支付16to18")]
    public int m_PurchaseMonthLimit16OrMore = 200;

    [OverrideName("支付自检频率")]
    public int m_PurchaseCheckFrame = 5;

    [OverrideName("支付自检时长")]
    public int m_PurchaseCheckTimeLength = 150;

    [OverrideName("未成年指定年龄")]
    public int m_UnderAge = 18;

    [OverrideName("工作日时长限制")]
    public int m_TeenWorkdayAllowOnlineLength = 5400;

    [OverrideName("节假日时长限制")]
    public int m_TeenHolidayAllowOnlineLength = 10800;

    [OverrideName("访客模式时长")]
    public int m_VisitorOnlineLength = 3600;

    [OverrideName("元素仓库基数")]
    public int m_ElementStoreValue = 80;

    [OverrideName("道具仓库基数")]
    public int m_PropStoreValue = 100;

    [OverrideName("金币仓库基数")]
    public int m_GoldStoreValue = 10000;

    /// <summary>
    /// Keep this at or below m_MaxBringCardsLimits, or no number of cards can satisfy both.
    /// </summary>
    [OverrideName("最低携卡数")]
    public int m_MinBringCardsLimits = 1;

    [OverrideName("最高携卡数")]
    public int m_MaxBringCardsLimits = 5;

    [OverrideName("最大帮助答题数")]
    public int m_MaxHelpQuesTimes = 10;

    [OverrideName("最大帮助射电爆数")]
    public int m_MaxHelpFbrTimes = 10;

    [OverrideName("最大求助答题数")]
    public int m_MaxReqQuesTimes = 2;

    [OverrideName("最大求助射电爆数")]
    public int m_MaxReqFbrTimes = 20;

    [OverrideName("最大探索次数")]
    public int m_MaxVerifyCount = 30;

    [OverrideName("探索间隔时间")]
    public int m_VerifyUpdateTime = 5;

    [OverrideName("聊天输入延迟")]
    public int m_PublicChatInputDelay = 10;

    [OverrideName("检查是否为节假日")]
    public string m_CheckDayIsHolidayUrl = DefaultHolidayUrl;

    /// <summary>
    /// The six m_Mystic rates are not shares of one total: the defaults add up to 220 (50 + 20 + 60
    /// + 30 + 10 + 50), so raising one does not call for lowering another.
    /// </summary>
    [OverrideName("秘店白卡概率")]
    public int m_MysticNormalSoldierRate = 50;

    [OverrideName("秘店橙卡概率")]
    public int m_MysticLengendSoldierRate = 20;

    [OverrideName("秘店元素概率")]
    public int m_MysticElementRate = 60;

    [OverrideName("秘店道具概率")]
    public int m_MysticUpgradePorpRate = 30;

    [OverrideName("秘店优惠券概率")]
    public int m_MysticCouponsRate = 10;

    [OverrideName("秘店头像概率")]
    public int m_MysticHeadiconRate = 50;

    [OverrideName("合成金币加成")]
    public int m_PulsarGoldAddition = 10;

    [OverrideName("合成生命加成")]
    public int m_PulsarHpAddition = 10;

    [OverrideName("合成伤害加成")]
    public int m_PulsarDamageAddition = 10;

    [OverrideName("合成时长加成")]
    public int m_PulsarDurationAddition = 10;

    [OverrideName("合成全属性加成")]
    public int m_PulsarAllAddition = 5;

    /// <summary>
    /// Null in a new record, as are the two filter texts below; BeforePackageInit fills all three
    /// with whole files, so code that may meet the defaults record must allow for null.
    /// </summary>
    [OverrideName("基地初始环境")]
    public string? m_EnvironmentData = null;

    [OverrideName("模糊屏蔽字符")]
    public string? m_IndistinctTextFilter = null;

    [OverrideName("精确屏蔽字符")]
    public string? m_AccurateTextFilter = null;

    /// <summary>
    /// The spread copies the default names into a new list, so changing one record's list touches
    /// neither the shared array nor another record.
    /// </summary>
    [OverrideName("测试员账号")]
    public List<string> m_DeveloperAccounts = [.. DefaultDeveloperAccounts];

    /// <summary>
    /// Starts as null and not as an empty list, unlike the tester accounts above, so check it
    /// before looping over it.
    /// </summary>
    [OverrideName("系统测试账号")]
    public List<string>? m_SystemAccounts = null;
}
