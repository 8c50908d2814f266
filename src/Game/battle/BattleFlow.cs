using System.Numerics;
using Verdaunt.Runtime;

/// <summary>The build grid as the status machine uses it: where a cell lies in the world.</summary>
public interface IBuildGrid
{
    /// <summary>The world position of the cell with that index (row × 9 + column).</summary>
    Vector3 CellPosition(int index);
}

/// <summary>The three pages that show a placed layout.</summary>
public interface IPreviewPages
{
    /// <summary>Opens the deployment page of the current story battle or player attack.</summary>
    void EnterCombatPreview(Action? callback);

    /// <summary>Opens the deployment page of the current lab mission.</summary>
    void EnterLabCombatPreview(Action? callback);

    /// <summary>Opens the layout page for the current battle in view mode, or the player's own layout for editing when there is none.</summary>
    void EnterCombatWatch(Action? callback);
}

/// <summary>
/// The battle-flow services of the world that the status machine calls. Until the grid and the pages
/// exist, cells lie at the origin and the pages call back at once without showing anything.
/// </summary>
public static class BattleFlow
{
    private sealed class Slot
    {
        public IBuildGrid? grid;
        public IPreviewPages? previews;
    }

    public static IBuildGrid? Grid
    {
        get => PerWorld.Get<Slot>().grid;
        set => PerWorld.Get<Slot>().grid = value;
    }

    public static IPreviewPages? Previews
    {
        get => PerWorld.Get<Slot>().previews;
        set => PerWorld.Get<Slot>().previews = value;
    }

    internal static Vector3 CellPosition(int index) => Grid?.CellPosition(index) ?? Vector3.Zero;

    internal static void EnterCombatPreview(Action? callback) => Open(Previews is { } p ? p.EnterCombatPreview : null, callback);

    internal static void EnterLabCombatPreview(Action? callback) => Open(Previews is { } p ? p.EnterLabCombatPreview : null, callback);

    internal static void EnterCombatWatch(Action? callback) => Open(Previews is { } p ? p.EnterCombatWatch : null, callback);

    private static void Open(Action<Action?>? page, Action? callback)
    {
        if (page is null)
        {
            callback?.Invoke();
        }
        else
        {
            page(callback);
        }
    }
}
