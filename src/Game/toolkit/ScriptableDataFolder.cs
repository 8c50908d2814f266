using Engine.Scene;

namespace Verdaunt.RuntimeEditor;

/// <summary>
/// The cache folder of data assets ("Lib/ScriptableData" under the application data folder),
/// created when read.
/// </summary>
internal static class ScriptableDataFolder
{
    public static string Path
    {
        get
        {
            var folder = System.IO.Path.Combine(World.RequireCurrent().Application.DataPath, "Lib", "ScriptableData");
            Directory.CreateDirectory(folder);
            return folder;
        }
    }
}
