// The stored fields are filled by the data-file reader and the content tool, not by this code.
#pragma warning disable CS0649, CS0169

namespace QuorvaneProject.Combat;

/// <summary>One placement or item entry of a level: a card id, its level and its grid cell or order.</summary>
[Serializable]
public class MapItem
{
    public string Id = "";
    public int Level;

    /// <summary>Grid cell (row × 9 + column) for placements; order for item lists.</summary>
    public int Index;

    private string guid = "";

    /// <summary>The entry's own GUID, made and kept on first read.</summary>
    public string GUID
    {
        get
        {
            if (string.IsNullOrEmpty(guid))
            {
                guid = System.Guid.NewGuid().ToString("N");
            }

            return guid;
        }
    }

    /// <summary>The inventory entry of a placement: the card id, its level and its cell.</summary>
    public static explicit operator Item(MapItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return new Item(item.Id, 1, item.Level, 0, false) { index = item.Index };
    }
}
