namespace Verdaunt.Runtime;

/// <summary>Kind of an area annotation.</summary>
public enum SelectionsFlag
{
    Enum = 1,
    Boolean = 2,
    Group = 4,
}

/// <summary>Tools shown in the data window of a data asset.</summary>
[Flags]
public enum EditorMenuFlag
{
    None = 0,
    TextureSourceField = 1,
    PrefabField = 2,
    ControlHandler = 4,
    NameSearchField = 8,
    IDSearchField = 16,
    Itemize = 32,
}

/// <summary>Shape of a data window's content.</summary>
public enum ScriptableEditorFlags
{
    Object = 0,
    Array = 1,
    ObjectArrayCouple = 2,
}

/// <summary>Kind of path a member holds.</summary>
public enum PathFlag
{
    WorldFolder = 0,
    WorldFile = 1,
    LocalFolder = 2,
    LocalFile = 3,
    Resources = 4,
}

/// <summary>Action of a tool button.</summary>
public enum ToolFlags
{
    None = 0,
    SelectFolder = 1,
    SelectFile = 2,
    ShowTips = 3,
}
