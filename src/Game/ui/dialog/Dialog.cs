using System.Globalization;
using System.Security;
using Engine.Scene;
using Engine.UI;
using Verdaunt.SystemmTips;

namespace Verdaunt.Dialog;

/// <summary>
/// The file browser's entry points and its listing of a folder through the file system. The pick goes only to
/// the caller's callback: a caller that writes to the picked place checks the path itself.
/// </summary>
public static class Dialog
{
    public const string OpenButtonText = "打开(O)";
    public const string SaveButtonText = "保存(S)";
    public const string MissingFolderText = "文件路径不存在！";
    public const string RootReachedText = "已经到了根目录！";
    public const string FolderSizeFormat = "{0}个文件(夹)";

    /// <summary>The colour of the browser's warning toasts.</summary>
    public static readonly Color WarningColor = Color.Red;

    /// <summary>Shows the window to pick a file or folder to open; <paramref name="suffix"/> is a pattern such as "*.png|*.jpg".</summary>
    public static void OpenDialog(Action<FileInfoModel>? callback, string? suffix) => DialogView.Instance.Open(callback, suffix, OpenButtonText);

    /// <summary>Shows the window to pick where to save.</summary>
    public static void SaveDialog(Action<FileInfoModel>? callback, string? suffix) => DialogView.Instance.Open(callback, suffix, SaveButtonText);

    /// <summary>The folder the browser starts in: the application's data folder, in the platform's own separators.</summary>
    public static string HomePath => Path.GetFullPath(World.RequireCurrent().Application.DataPath);

    /// <summary>
    /// The entries of a folder: its sub-folders, then its files whose names end with one of the pattern's suffixes
    /// (all files for an empty pattern), each sorted by name. An entry that cannot be read is left out. A folder
    /// that does not exist gives a red toast and no entries.
    /// </summary>
    public static List<FileInfoModel> GetFiles(string path, string? suffix)
    {
        var list = new List<FileInfoModel>();
        if (string.IsNullOrEmpty(path) || !Directory.Exists(path))
        {
            TipsManager.ShowTips(MissingFolderText, WarningColor);
            return list;
        }

        var view = DialogView.instance;
        string[] folders;
        string[] files;
        try
        {
            folders = Directory.GetDirectories(path);
            files = Directory.GetFiles(path);
        }
        catch (Exception e) when (Unreadable(e))
        {
            Printf.LogWarning($"无法读取文件夹 {path}：{e.Message}");
            return list;
        }

        Array.Sort(folders, StringComparer.OrdinalIgnoreCase);
        Array.Sort(files, StringComparer.OrdinalIgnoreCase);
        foreach (var folder in folders)
        {
            if (ReadFolder(folder, view) is { } entry)
            {
                list.Add(entry);
            }
        }

        foreach (var file in files)
        {
            if ((string.IsNullOrEmpty(suffix) || suffix.ContainsSuffix(file)) && ReadFile(file, view) is { } entry)
            {
                list.Add(entry);
            }
        }

        return list;
    }

    /// <summary>
    /// The folder above <paramref name="path"/>; at a root the path itself, with a red toast when
    /// <paramref name="showTips"/>.
    /// </summary>
    public static string GetParentFolder(string path, bool showTips)
    {
        var full = Path.GetFullPath(path);
        var trimmed = Path.GetPathRoot(full) == full ? full : Path.TrimEndingDirectorySeparator(full);
        if (Directory.GetParent(trimmed) is { } parent)
        {
            return parent.FullName;
        }

        if (showTips)
        {
            TipsManager.ShowTips(RootReachedText, WarningColor);
        }

        return trimmed;
    }

    /// <summary>The size text of a file of <paramref name="bytes"/> bytes: "1024.00B", "1.00KB", "1024.00KB", "1.50MB".</summary>
    public static string SizeText(long bytes)
    {
        var kb = bytes / 1024.0;
        if (kb > 1 && kb <= 1024)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0:F}KB", kb);
        }

        return kb <= 1
            ? string.Format(CultureInfo.InvariantCulture, "{0:F}B", (double)bytes)
            : string.Format(CultureInfo.InvariantCulture, "{0:F}MB", bytes / 1048576.0);
    }

    private static FileInfoModel? ReadFolder(string folder, DialogView? view)
    {
        try
        {
            var info = new DirectoryInfo(folder);
            // Read before counting: counting reads the folder and may move its access time.
            var accessed = info.LastAccessTime;
            var count = Directory.GetFileSystemEntries(folder).Length;
            return new FileInfoModel
            {
                FolderPath = info.FullName,
                FullName = info.FullName,
                Name = info.Name,
                Icon = view?.folderIcon,
                LastChangeTime = accessed,
                Size = string.Format(CultureInfo.InvariantCulture, FolderSizeFormat, count),
                FileType = FileInfoType.Directory,
            };
        }
        catch (Exception e) when (Unreadable(e))
        {
            return null;
        }
    }

    private static FileInfoModel? ReadFile(string file, DialogView? view)
    {
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists)
            {
                // A link whose target is gone.
                return null;
            }

            if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is not { Exists: true })
            {
                return null;
            }

            return new FileInfoModel
            {
                FolderPath = info.DirectoryName ?? "",
                FullName = info.FullName,
                Name = info.Name,
                Icon = view?.fileIcon,
                LastChangeTime = info.LastAccessTime,
                Size = SizeText(info.Length),
                FileType = FileInfoType.File,
            };
        }
        catch (Exception e) when (Unreadable(e))
        {
            return null;
        }
    }

    private static bool Unreadable(Exception e) => e is IOException or UnauthorizedAccessException or SecurityException;
}
