using Engine.Resources;
using Engine.Scene;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt.Runtime;

namespace QuorvaneProject.OldData;

/// <summary>An achievement as the designers authored it before the achievement table replaced it.</summary>
[Obsolete("Replaced by the achievement table.")]
[Serializable]
public class AchievementSource
{
    private sealed class Slot
    {
        public readonly Dictionary<string, AchievementSource> pool = [];
    }

    public string id = "";
    public StringLan Name = new();
    public StringLan Info = new();
    public StringLan Story = new();
    public AchievementFlag 成就类型;
    public string 目标ID = "";
    public int 目标初始数量;
    public int 增量;
    public int 奖励钻石数量;

    /// <summary>Records by id; nothing fills it.</summary>
    public static Dictionary<string, AchievementSource> Pool => PerWorld.Get<Slot>().pool;

    public string ID => id;

    public AchievementFlag Flag => 成就类型;

    public string TargetID => 目标ID;

    public int BaseCount => 目标初始数量;

    public int AddCount => 增量;

    public int Reward => 奖励钻石数量;

    /// <summary>The target count at a level: the base plus the step per level, never below 0.</summary>
    public int GetNextCount(int level) => Math.Max(0, 目标初始数量 + (level * 增量));

    /// <summary>Takes the name, description and story from the item text of its id.</summary>
    public void LoadDataInfo()
    {
        var text = TextSource.GetItemText(id);
        Name = text.Name ?? new StringLan();
        Info = text.Info ?? new StringLan();
        Story = text.Story ?? new StringLan();
    }
}

/// <summary>A card's pictures and views as the designers authored them before the card table replaced them.</summary>
[Obsolete("Replaced by CardData.")]
[Serializable]
public class CardSource : SourceBase
{
    public Sprite? 全身像;
    public PrefabRoot? 预制体;
    public Sprite? 背景图;
    public Effect? 攻击特效;
    public BulletBase? 子弹;
    public BulletBase? 技能子弹;
    public Effect? 死亡特效;

    public CardSource()
    {
    }

    public CardSource(string id) => this.id = id;

    public Sprite? BodyIcon => 全身像;

    public PrefabRoot? Prefab => 预制体;

    public Sprite? BackGroundImage => 背景图;

    public Effect? AttrackEffect => 攻击特效;

    public BulletBase? Bullet => 子弹;

    public BulletBase? SkillBullet => 技能子弹;

    public Effect? DeathEffect => 死亡特效;
}

/// <summary>A tower's views as the designers authored them.</summary>
[Serializable]
public class TowerSource : SourceBase
{
    public PrefabRoot? 预制体;
    public Sprite? 背景图;
    public Effect? 攻击特效;
    public BulletBase? 子弹;
    public Effect? 死亡特效;

    /// <summary>The scene template left behind when the tower falls.</summary>
    public SceneObject? 残留物;

    public PrefabRoot? Prefab => 预制体;

    public Sprite? BackGroundImage => 背景图;

    public Effect? AttrackEffect => 攻击特效;

    public BulletBase? Bullet => 子弹;

    public Effect? DeathEffect => 死亡特效;

    public SceneObject? Remain => 残留物;

    public void SetID(string value) => id = value;
}

/// <summary>A reward box's pictures as the designers authored them.</summary>
[Serializable]
public class RewardBoxSource : SourceBase
{
    public Sprite? openIcon;

    public Sprite? OpenIcon => openIcon;
}

/// <summary>The older reward box record: opening time, card chances and limits.</summary>
[Serializable]
public class RewardBoxData : DataBase
{
    protected int 开启时长;

    /// <summary>The chance of a high card, 0.01 to 1.</summary>
    protected float 获得高级卡牌概率;

    /// <summary>Card kinds, 1 to 4.</summary>
    protected int 卡牌最大种类限制;

    protected int 卡牌总数量限制;

    /// <summary>Cards added per upgrade, 1 to 10.</summary>
    protected int 升级加成数量;

    public int CurrentMaxCardCount;

    public int Timer => 开启时长;

    public float HighCardRate => 获得高级卡牌概率;

    public int MaxType => 卡牌最大种类限制;

    public int MaxCount => 卡牌总数量限制;

    public int UpgradeCount => 升级加成数量;

    /// <summary>A new uniform draw in [0, 1] on every read.</summary>
    public float random => GameRandom.RangeInclusive(0f, 1f);

    public override void Init() => CurrentMaxCardCount = 卡牌总数量限制;
}
