using Engine.Resources;
using QuorvaneProject.Data;
using Verdaunt;

namespace MapEditor;

/// <summary>What the designer pickers list, as (key, picture) pairs in table order.</summary>
public static class PickerCells
{
    /// <summary>
    /// By kind: the cards (also for fragments and temporary cards), the tower cards, the reward boxes, the avatars,
    /// and the guide pictures (keyed by their resource paths). Only records whose id names an item are listed.
    /// </summary>
    public static IEnumerable<(string Key, Sprite? Sprite)> Of(MESelectorType kind) => kind switch
    {
        MESelectorType.CardIcon or MESelectorType.CardFrag or MESelectorType.TempCardIcon => Records(DataHandler.CardDataList),
        MESelectorType.TowerIcon => Records(DataHandler.CardDataList.Where(c => c.SelfType == FighterFlag.Defenser)),
        MESelectorType.RewardBoxIcon => Records(DataHandler.RewardBoxDataList),
        MESelectorType.HeadIcon => HeadIconDataMgr.HeadIconList.Select(h => (h.ID, EditorTemplates.Sprite(h.IconPath))),
        MESelectorType.Image => Folder(FilePath.GuideImageResourcePath),
        _ => [],
    };

    /// <summary>Every item of the design tables: the props (gold and diamonds among them), the cards and the boxes.</summary>
    public static IEnumerable<(string Key, Sprite? Sprite)> Items() =>
        Records(DataHandler.DefaultDataList).Concat(Records(DataHandler.CardDataList)).Concat(Records(DataHandler.RewardBoxDataList));

    /// <summary>The pictures directly in a resource folder, keyed by their resource paths.</summary>
    public static IEnumerable<(string Key, Sprite? Sprite)> Folder(string folder) =>
        Engine.Resources.Resources.LoadAllSprites(folder).Select(s => ($"{folder}/{s.Name}", (Sprite?)s));

    private static IEnumerable<(string Key, Sprite? Sprite)> Records(IEnumerable<DataBase> records) =>
        records.Where(r => r.ID.Contains("Item", StringComparison.Ordinal)).Select(r => (r.ID, EditorTemplates.Sprite(r.IconPath)));
}
