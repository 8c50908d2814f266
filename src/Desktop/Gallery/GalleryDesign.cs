using Engine.Scene;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;

namespace Desktop.Gallery;

/// <summary>
/// What the sections that show cards need of the game's start-up: the design tables, levels and item texts
/// the content tool built, installed into the world's data folder as the data-file update installs them,
/// and page rows registered while the gallery already runs.
/// </summary>
internal static class GalleryDesign
{
    private sealed class Loaded
    {
        public bool done;
    }

    /// <summary>Installs and reads the built tables once per world; false when the content tool built none.</summary>
    public static bool Load(World world)
    {
        var loaded = world.GetLocal(static () => new Loaded());
        if (loaded.done)
        {
            return true;
        }

        if (DataTables.FindTextFile(world) is not { } text || Path.GetDirectoryName(text) is not { } folder)
        {
            return false;
        }

        if (Path.GetFullPath(folder) != Path.GetFullPath(FilePath.DataPath))
        {
            Install(folder, FilePath.DataPath);
        }

        TextSource.Initialization();
        DataHandler.Instance.UpdateData(null);
        MapsMgr.Instance.UpdateData(null);
        loaded.done = true;
        return true;
    }

    /// <summary>
    /// Puts the built tables of <paramref name="folder"/> into the data folder <paramref name="data"/>. Each file is
    /// written beside its place and renamed over it, so that another gallery reading or installing the same
    /// folder at the same moment neither fails nor reads half a file.
    /// </summary>
    internal static void Install(string folder, string data)
    {
        foreach (var name in DesignSnapshot.Names)
        {
            var file = Path.Combine(folder, name);
            if (File.Exists(file))
            {
                Engine.Settings.AtomicFile.Write(Path.Combine(data, name), target =>
                {
                    using var source = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
                    source.CopyTo(target);
                });
            }
        }
    }

    /// <summary>
    /// Runs <paramref name="regist"/> and makes sure its rows reach the page registry: a section built after
    /// the registry's stage adds them to the registry at once.
    /// </summary>
    public static void RegistPages(Action regist)
    {
        regist();
        EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, () =>
        {
            foreach (var row in PagesSingletonMgr.singletons)
            {
                PagesSingletonMgr.Instance.PageModelPool.TryAdd(row.ResourceName, row);
            }
        }, 40, true);
    }
}
