/*
 * Defines the object graph that the design table benchmarks serialize, and the factory that fills
 * it. A record inherits protected and public fields from an abstract base and adds scalars, enums,
 * a nested struct and three lists, so a writer meets many kinds of field in one type. Make derives
 * each record from its index alone, so equal indexes give equal content and runs can be compared.
 * The classes and structs carry Serializable because BinaryFormatter refuses types without it.
 */
namespace Bench.Nrbf;

// A card-like design table: the shape of the game's card records (a base with the id and
// texts, tens of numbers and enums, nested structs, lists of item pairs and values).

[Flags]
public enum 稀有度
{
    普通 = 1,
    精致 = 2,
    稀有 = 4,
    特殊 = 8,
    传说 = 16,
}

/// <summary>
/// The values are single bits and are combined: Make stores Attacker | Defenser, which is 6 and has
/// no name of its own. None is 1, so a field left at its default of 0 matches no member.
/// </summary>
public enum FighterFlag
{
    None = 1,
    Attacker = 2,
    Defenser = 4,
    Magic = 8,
}

[Serializable]
public struct 坐标
{
    public float x;
    public float y;
}

[Serializable]
public struct 站位
{
    public 坐标 位置;
    public FighterFlag 类型;
}

[Serializable]
public class 文本
{
    public string Ch = "";
    public string En = "";
}

[Serializable]
public class 物品
{
    public string ID = "";
    public int 数量;
    public float 概率;
}

/// <summary>
/// Its protected fields are part of the stored state as well, so a reader has to restore more than
/// the public ones.
/// </summary>
[Serializable]
public abstract class 设计基础
{
    protected string id = "";
    protected string 图标 = "";
    protected int 出售价格;
    protected 稀有度 稀有度;
    public 文本 Name = new();
    public 文本 Info = new();
}

[Serializable]
public class 卡牌 : 设计基础
{
    public int MaxHp;
    public int hp;
    public int currentHp;
    public int shield;
    public int Damage;
    public int damage;
    public float attackSpe;
    public float moveSpe;
    public float maxAttackDistance;
    public float minAttackDistance;
    public FighterFlag attackType;
    public FighterFlag selfType;
    public int powerConsum;
    public float hpGrown;
    public float atkGrown;
    public bool hasDuration;
    public float duration;
    public string bodyIconPath = "";
    public string prefabPath = "";
    public string bullet = "";
    public int Level;
    public float Dps;
    public 站位 出生点;
    public List<物品> 升级材料 = [];
    public List<int> 等级经验 = [];
    public List<坐标> 路径 = [];

    /// <summary>
    /// Creates new nested objects and lists on each call, so records share none of them. The index
    /// drives the varying fields through remainders: for i = 7 the id is "Item0007", the shift 1
    /// &lt;&lt; 2 gives 4 (稀有), shield is 0 and the second material is "Item007". The id is padded
    /// to four digits, the material's to three.
    /// </summary>
    public static 卡牌 Make(int i) => new()
    {
        id = $"Item{i:0000}",
        图标 = $"Icon/Card{i % 40}",
        出售价格 = 10 * i,
        稀有度 = (稀有度)(1 << (i % 5)),
        Name = new 文本 { Ch = $"卡牌{i}", En = $"Card {i}" },
        Info = new 文本 { Ch = "一张用于测试的卡牌。", En = "A card for the benchmark." },
        MaxHp = 100 + i,
        hp = 100 + i,
        currentHp = 100 + i,
        shield = i % 7,
        Damage = 20 + i % 13,
        damage = 20 + i % 13,
        attackSpe = 1.2f,
        moveSpe = 2.5f,
        maxAttackDistance = 3f,
        minAttackDistance = 0.5f,
        attackType = FighterFlag.Attacker | FighterFlag.Defenser,
        selfType = FighterFlag.Attacker,
        powerConsum = 1 + i % 9,
        hpGrown = 12.5f,
        atkGrown = 2.25f,
        hasDuration = i % 3 == 0,
        duration = 8f,
        bodyIconPath = $"Body/Card{i % 40}",
        prefabPath = $"Fighter/Soldier{i % 12}",
        bullet = "Bullet/Normal",
        Level = 1,
        Dps = 16.6f,
        出生点 = new 站位 { 位置 = new 坐标 { x = i % 9, y = i % 5 }, 类型 = FighterFlag.Attacker },
        升级材料 = [new 物品 { ID = "Item002", 数量 = 5, 概率 = 1f }, new 物品 { ID = $"Item{i % 50:000}", 数量 = 1, 概率 = 0.25f }],
        等级经验 = [10, 20, 40, 80, 160],
        路径 = [new 坐标 { x = 0, y = 1 }, new 坐标 { x = 2, y = 3 }],
    };
}
