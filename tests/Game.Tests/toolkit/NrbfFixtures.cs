/*
 * Supplies the record types and sample values that the NRBF writer and reader tests store, patch
 * and refuse. Field order and type names are part of what is tested: they decide member order,
 * record ids and the bytes that tests search for. Renaming or reordering here can therefore break
 * a test that looks unrelated. Cards.Make fills a Card from one number, and the small types near
 * the end each set up one special case.
 */
namespace Game.Tests.toolkit.NrbfFixtures;

// Card-like design records: Chinese member names, a base class with a private field, nested
// structs, enums of two widths, lists of records, values and texts, and links between records.

[Flags]
public enum Rarity
{
    普通 = 1,
    精致 = 2,
    稀有 = 4,
    特殊 = 8,
    传说 = 16,
}

/// <summary>
/// The byte width matters: the stored value__ must be a byte here and an int for Rarity.
/// </summary>
public enum Area : byte
{
    Floor = 1,
    Sky = 2,
}

[Serializable]
public struct Vec2s
{
    public float x;
    public float y;
}

[Serializable]
public struct Placement
{
    public Vec2s 位置;
    public Area area;
}

/// <summary>
/// Its name is as long as ItemPair, which lets a test swap the two in a stream without touching
/// length prefixes.
/// </summary>
[Serializable]
public class TextPair
{
    public string Ch = "";
    public string En = "";
}

[Serializable]
public class ItemPair
{
    public string ID = "";
    public int 数量;
    public float 概率;
}

[Serializable]
public abstract class DesignBase
{
    /// <summary>
    /// Private in a base class, so the stream names it DesignBase+id. The ID property is not stored
    /// itself.
    /// </summary>
    private string id = "";
    public int 出售价格;
    public Rarity 稀有度;
    public TextPair? Name;

    public string ID
    {
        get => id;
        set => id = value;
    }
}

[Serializable]
public class Card : DesignBase
{
    public int 血量;
    public float 攻速;
    public double 成长;
    public long 时间;
    public bool 可升级;
    public Placement 站位;
    public List<ItemPair> 奖励 = [];
    public List<int> levels = [];
    public List<string?> 标签 = [];
    public List<Vec2s> 路径 = [];
    public List<Rarity> 可选 = [];
    public string[]? 别名;
    public float[]? 曲线;
    public Card? 升级;
    public DateTime 上线;
    public decimal 价格;
    public char 符号;

    /// <summary>
    /// Make sets this to 99, and it must read back as 0.
    /// </summary>
    [NonSerialized]
    public int cache;
}

/// <summary>Same layout as <see cref="Card"/> minus nothing: used to read a file as another list type.</summary>
[Serializable]
public class OtherRecord
{
    /// <summary>
    /// Shares this field name with Card, yet a list of cards must not be read as a list of these.
    /// </summary>
    public int 血量;
}

[Serializable]
public class Foreign
{
    public string payload = "";
}

/// <summary>Holds a foreign class; its name is patched to <see cref="CardB"/> to fake an accepted record.</summary>
[Serializable]
public class CardA
{
    public int 血量;
    public Foreign? extra;
}

/// <summary>
/// Has no Foreign member, so a Foreign record in a stream claiming this class is not acceptable.
/// </summary>
[Serializable]
public class CardB
{
    public int 血量;
}

[Serializable]
public class WithDictionary
{
    public Dictionary<string, int> map = [];
}

[Serializable]
public class WithObject
{
    public object? anything;
}

public class NotMarked
{
    public int value;
}

/// <summary>
/// Holds a DerivedPair legally in C#, but the writer refuses an object whose type differs from the
/// declared one.
/// </summary>
[Serializable]
public class HoldsBase
{
    public ItemPair? pair;
}

[Serializable]
public class DerivedPair : ItemPair
{
    public int extra;
}

public static class Cards
{
    /// <summary>
    /// The result depends on i alone. Even numbers give Floor and a UTC date, and multiples of 3
    /// leave 别名 null. The rarity is one flag picked by i % 5, so 1 gives 1 &lt;&lt; 1 = 2, 精致.
    /// </summary>
    public static Card Make(int i) => new()
    {
        ID = $"Item{i:000}",
        出售价格 = i * 10,
        稀有度 = (Rarity)(1 << (i % 5)),
        Name = new TextPair { Ch = $"卡牌{i}", En = $"Card {i}" },
        血量 = 100 + i,
        攻速 = 1.5f + i,
        成长 = 0.1 * i,
        时间 = long.MaxValue - i,
        可升级 = i % 2 == 0,
        站位 = new Placement { 位置 = new Vec2s { x = i, y = -i }, area = i % 2 == 0 ? Area.Floor : Area.Sky },
        奖励 = [new ItemPair { ID = "Item002", 数量 = i, 概率 = 0.25f }, new ItemPair { ID = "Item003", 数量 = 1, 概率 = 1f }],
        levels = [1, 2, i],
        标签 = ["近战", null, "近战"],
        路径 = [new Vec2s { x = 1, y = 2 }, new Vec2s { x = 3, y = 4 }],
        可选 = [Rarity.普通 | Rarity.传说],
        别名 = i % 3 == 0 ? null : [$"别名{i}", ""],
        曲线 = [0f, 0.5f, float.NaN, float.MaxValue],
        上线 = new DateTime(2024, 5, 6, 7, 8, 9, i % 2 == 0 ? DateTimeKind.Utc : DateTimeKind.Unspecified),
        价格 = 12.34m + i,
        符号 = '攻',
        cache = 99,
    };
}

[Serializable]
public class HoldsSharedValues
{
    public Verdaunt.Runtime.RangeValue? range;
    public GrownParam grown;
    public GridVector2 cell;
    public Verdaunt.Runtime.Vector2s flat;
    public Verdaunt.Runtime.Vector3s point;
    public Verdaunt.Runtime.RGBA colour;
    public Vector3C? precise;
    public List<Verdaunt.Runtime.KeyValue<int, Verdaunt.Runtime.Vector2s>> pairs = [];
}

public interface ISharedItems
{
    int[] A { get; set; }

    List<int> L { get; set; }
}

/// <summary>
/// Field order sets the record ids: the array gets 3, the list 4 and the list's own items 5. In
/// ListThenArray the list is 3 and the array 4.
/// </summary>
[Serializable]
public class ArrayThenList : ISharedItems
{
    public int[] a = [];
    public List<int> l = [];

    public int[] A { get => a; set => a = value; }

    public List<int> L { get => l; set => l = value; }
}

[Serializable]
public class ListThenArray : ISharedItems
{
    public List<int> l = [];
    public int[] a = [];

    public int[] A { get => a; set => a = value; }

    public List<int> L { get => l; set => l = value; }
}

/// <summary>
/// A struct cannot contain itself directly; going through a list, which is a reference, makes the
/// recursion legal.
/// </summary>
[Serializable]
public struct Branch
{
    public int v;
    public List<Branch>? more;
}
