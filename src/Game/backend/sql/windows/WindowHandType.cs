namespace Vrdx.Data;

/// <summary>What a data-editor window allows.</summary>
[Flags]
public enum WindowHandType
{
    AllowCellGrid = 1,
    AllowRightMenu = 2,
    AllowTitle = 4,
    AllowPadding = 8,
    AllowFastInteview = 16,
    AllowQuery = 32,
}

/// <summary>Marks a data-editor window.</summary>
public interface ISqlWindows
{
}

/// <summary>Names one panel of a data-editor window.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SqlDrawerAttribute : Attribute
{
    public SqlDrawerAttribute(string Name, WindowHandType HandType, string GUID)
    {
        this.Name = Name;
        this.HandType = HandType;
        this.GUID = GUID;
    }

    public string Name { get; }

    public WindowHandType HandType { get; }

    public string GUID { get; }
}
