namespace Verdaunt;

public static partial class ExpandTools
{
    /// <summary>The entries of the kind, in list order; a missing list is logged and gives none.</summary>
    public static List<Item> SplitByID(List<Item>? items, ItemFlag flag)
    {
        if (items is null)
        {
            Printf.LogErrorFormat("items tag :{0}为空!", flag.ToString());
            return [];
        }

        return items.FindAll(e => Item.KindOf(e.ItemID) == flag);
    }

    /// <summary>The entries of either kind, in list order.</summary>
    public static List<Item> SplitByID(List<Item>? items, ItemFlag flag, ItemFlag second)
    {
        if (items is null)
        {
            Printf.LogErrorFormat("items tag :{0}为空!", flag.ToString());
            return [];
        }

        return items.FindAll(e => Item.KindOf(e.ItemID) is var kind && (kind == flag || kind == second));
    }

    /// <summary>The card id of a fragment; any other id unchanged.</summary>
    public static string RealID(this string id) => Item.GetRealID(id);
}
