using Engine.Scene;

namespace Desktop.Gallery;

/// <summary>The part of the game's start-up that the gallery runs, so that its views work as in the game.</summary>
internal static class GalleryGame
{
    /// <summary>Sets up what every section relies on, before any section is built.</summary>
    public static void Prepare(World world)
    {
        _ = world;
    }

    /// <summary>Runs the start-up stages of the UI, after the first section was built.</summary>
    public static void RunStages()
    {
        EntryQueueMgr.Instance.InvokeQueue(EntryType.COMPONENT_INIT, null);
        EntryQueueMgr.Instance.InvokeQueue(EntryType.UI_INIT_END, null);
    }
}
