using Verdaunt;

namespace Desktop.Gallery;

/// <summary>The part of the game's start-up that the gallery runs, so that its views work as in the game.</summary>
internal static class GalleryGame
{
    /// <summary>
    /// Sets up what every section relies on, before any section is built: the UI root seen through the
    /// gallery's camera, and the page registry's start at its stage.
    /// </summary>
    public static void Prepare(GalleryScreen screen)
    {
        // The kinds the application entry switches on at start-up; tags over the world follow the pointer through them.
        InputEventArgs.RegistEvent(InputType.EscapeDown, InputType.MouseX, InputType.MouseY, InputType.LeftMouseDown, InputType.LeftMouseUp);
        UIRootBuilder.Build(screen.Camera);
        if (DataTables.FindTextFile(screen.World) is { } texts)
        {
            TextLookup.Current = new GalleryTexts(DataTables.Read(texts));
        }

        EntryQueueMgr.Instance.Regist(EntryType.COMPONENT_INIT, done => PagesSingletonMgr.Instance.Initilization(done), 10, false);
    }

    /// <summary>Runs the start-up stages of the UI, after the first section was built.</summary>
    public static void RunStages()
    {
        EntryQueueMgr.Instance.InvokeQueue(EntryType.COMPONENT_INIT, () => EntryQueueMgr.Instance.InvokeQueue(EntryType.UI_INIT_END, null));
    }

    /// <summary>A switch of the game status as the status machine makes it: the pages shown are saved, then the switch is announced.</summary>
    public static void SwitchStatus(GameStatus target)
    {
        PagesSingletonMgr.Instance.BackupCurrentUIActive(GameManager.GameStatus);
        GameManager.GameStatus = target;
        GameManager.RaiseGameStatusChanged(target, QuorvaneProject.Combat.CombatMode.PlayerMode, null);
    }
}
