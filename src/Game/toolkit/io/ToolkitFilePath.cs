using Engine.Scene;

namespace Verdaunt.IO;

/// <summary>The folders of the toolkit itself, under the application data folder (the desktop's layout).</summary>
public static class FilePath
{
    /// <summary>The toolkit's base folder (created when missing).</summary>
    public static string baseFilePath => Created(ApplicationData + "/Lib");

    /// <summary>The cache folder of data assets (created when missing).</summary>
    public static string ScriptableDataPath => Created($"{baseFilePath}/ScriptableData");

    public static string CounteCupleDataPath => Created($"{baseFilePath}/CounteData");

    public const string CounteExtension = ".ccd";

    public static string DialogFilePath => ApplicationData;

    public static string resourcesPath => Created(ApplicationData + "/Resources");

    public static string ScriptableResourcesPath => Created($"{resourcesPath}/DataAssets");

    public static string PrefabEditorDataPath => Created($"{resourcesPath}/EditorData");

    private static string ApplicationData => Path.TrimEndingDirectorySeparator(World.RequireCurrent().Application.DataPath);

    private static string Created(string folder)
    {
        Directory.CreateDirectory(folder);
        return folder;
    }
}
