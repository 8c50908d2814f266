using Verdaunt.Runtime;

namespace Vrdx.Data;

/// <summary>One panel of a data-editor window, kept as JSON inside its window's row.</summary>
public class DrawerCache
{
    public string UUID = "";
    public int SortIndex;
    public bool IsUnfold;
    public Vector2s Position;
    public int Width;
    public Dictionary<string, bool> ToolHandle = [];
}
