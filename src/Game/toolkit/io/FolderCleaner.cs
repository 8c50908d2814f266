namespace Verdaunt.IO;

/// <summary>
/// Empties a folder entry by entry. It refuses a folder whose path is empty, a file-system root,
/// or not inside the application's own folder root, because a wrong setting or platform answer
/// must never turn a clean-up of stale data into the deletion of a user's files.
/// </summary>
internal static class FolderCleaner
{
    /// <summary>Why the folder may not be emptied, or null when it may.</summary>
    public static string? Refusal(string? folder, string? applicationRoot)
    {
        if (string.IsNullOrWhiteSpace(folder))
        {
            return "the folder path is empty";
        }

        if (string.IsNullOrWhiteSpace(applicationRoot))
        {
            return "the application's folder root is unknown";
        }

        var full = Normalize(folder);
        var root = Normalize(applicationRoot);
        if (IsFileSystemRoot(full))
        {
            return "the folder is a file-system root";
        }

        if (IsFileSystemRoot(root))
        {
            return "the application's folder root is a file-system root";
        }

        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            return $"the folder is not inside the application's folder root {root}";
        }

        return null;
    }

    /// <summary>
    /// Deletes every entry of the folder (a sub-folder with all its content, a file by itself);
    /// an entry whose deletion fails is skipped. Links are removed, never followed.
    /// </summary>
    /// <returns>The entries that could not be deleted.</returns>
    public static List<string> Empty(string folder, Action<FileSystemInfo>? delete = null)
    {
        delete ??= DeleteEntry;
        var skipped = new List<string>();
        var directory = new DirectoryInfo(folder);
        if (!directory.Exists)
        {
            return skipped;
        }

        foreach (var entry in directory.EnumerateFileSystemInfos())
        {
            try
            {
                delete(entry);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                skipped.Add(entry.FullName);
            }
        }
        return skipped;
    }

    private static void DeleteEntry(FileSystemInfo entry)
    {
        if (entry is DirectoryInfo directory && directory.LinkTarget is null)
        {
            directory.Delete(recursive: true);
        }
        else
        {
            entry.Delete();
        }
    }

    private static string Normalize(string path) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));

    private static bool IsFileSystemRoot(string full) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetPathRoot(full) ?? ""), full, StringComparison.Ordinal)
        || full.Length == 0;
}
