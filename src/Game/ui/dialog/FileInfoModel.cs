using Engine.Resources;

namespace Verdaunt.Dialog;

public enum FileInfoType
{
    File = 0,
    Directory = 1,
}

/// <summary>One entry of a folder listing.</summary>
public sealed class FileInfoModel
{
    /// <summary>A folder's own full path; for a file, the path of the folder that holds it.</summary>
    public string FolderPath = "";

    public string FullName = "";

    public string Name = "";

    /// <summary>The window's folder or file icon.</summary>
    public Sprite? Icon;

    /// <summary>The entry's last access time.</summary>
    public DateTime LastChangeTime;

    /// <summary>For a folder the count of its entries ("3个文件(夹)"), for a file its size ("1.50KB").</summary>
    public string Size = "";

    public FileInfoType FileType;

    public override string ToString() => FullName;
}
