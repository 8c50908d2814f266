using Engine.Platform;
using Engine.Scene;
using Verdaunt;
using Verdaunt.IO;

// The desktop folders: the client runs only on the desktop, so the phones' fixed folders are
// not carried. Every folder lies under the application data folder of the Engine, which lies
// under the application's own folder root.
public static partial class FilePath
{
    /// <summary>The stored setting that holds the data version for which the data folder was last wiped.</summary>
    public const string DataBufferKey = "DataBuffer";

    private const string DeveloperModeMarker = "qorfwel.mkmk";

    /// <summary>The folder of the design-data files (created when missing).</summary>
    public static string DataPath => Created(ApplicationData + "/data/Data");

    /// <summary>The folder of the designers' tool data (created when missing).</summary>
    public static string EditorPath => Created(ApplicationData + "/data/EditorData");

    /// <summary>The cache folder, ending with "/" (created when missing).</summary>
    public static string CachePath => Created(ApplicationData + "/data/Cache/");

    /// <summary>The temporary folder, ending with "/", emptied at every pause and quit (created when missing).</summary>
    public static string TempPath => Created(ApplicationData + "/data/~Temp/");

    /// <summary>The error folder, ending with "/" (created when missing).</summary>
    public static string ErrorPath => Created(ApplicationData + "/data/Error/");

    public static string XmlDocPath => $"{DataPath}/data.xml";

    public static string MapFolderPath => Created($"{EditorPath}/Map");

    public static string HeadIconResourcePath => "Pool/Image/HeadIcon";

    public static string GuideImageResourcePath => "GuideImage";

    public static string StoryImageResourcePath => "StoryImage";

    public static string DialogHeadIconResourcePath => "DialogHeadIcon";

    public static string GetDataPath(string name) => $"{DataPath}/{name}";

    public static string GetEditorDataPath(string name) => $"{EditorPath}/{name}";

    /// <summary>True when the developer-mode marker file is in the cache folder.</summary>
    public static bool ExitsDeveloperMode => File.Exists(CachePath + DeveloperModeMarker);

    /// <summary>
    /// Empties the data folder when the data version differs from the one stored under
    /// "DataBuffer", then stores the version; the same version leaves the data files alone.
    /// Entries that cannot be deleted are skipped. A folder that is not safely inside the
    /// application's own root is not touched (an error is logged) and the version is not stored.
    /// </summary>
    public static void ClearDataBuffer(string version)
    {
        string folder;
        try
        {
            folder = DataPath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Printf.LogError($"数据文件夹无法打开：{e.Message}");
            return;
        }
        if (!Directory.Exists(folder))
        {
            return;
        }

        var settings = World.RequireCurrent().StoredSettings;
        if (settings.GetString(DataBufferKey) == version)
        {
            return;
        }

        if (!EmptyGuarded(folder))
        {
            return;
        }

        settings.SetString(DataBufferKey, version);
    }

    /// <summary>Deletes every file and sub-folder of the temp folder; entries that cannot be deleted are skipped.</summary>
    public static void ClearTempCache()
    {
        try
        {
            EmptyGuarded(TempPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Printf.LogError($"临时文件夹无法打开：{e.Message}");
        }
    }

    private static Application App => World.RequireCurrent().Application;

    private static string ApplicationData => Path.TrimEndingDirectorySeparator(App.DataPath);

    private static string Created(string folder)
    {
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static bool EmptyGuarded(string folder)
    {
        var refusal = FolderCleaner.Refusal(folder, App.DataRoot);
        if (refusal is not null)
        {
            Printf.LogError($"拒绝清空文件夹 {folder}：{refusal}");
            return false;
        }
        FolderCleaner.Empty(folder);
        return true;
    }
}
