using Engine.Resources;
using QuorvaneProject.Data;

/// <summary>What the inventory asks of the design registry about an item id (its real id).</summary>
public interface IItemCatalog
{
    /// <summary>The item's texts.</summary>
    ItemText GetText(string realId);

    /// <summary>The resource id of the item's icon; empty when there is none.</summary>
    string GetIcon(string realId);

    RarityEnum GetRarity(string realId);

    /// <summary>The card record's age, or 0 when the id has no card.</summary>
    int GetAge(string id);

    /// <summary>One of the fixed sprites the registry loads (GoldIcon, DiamondIcon, …), or none.</summary>
    Sprite? GetFixedSprite(string name);
}
