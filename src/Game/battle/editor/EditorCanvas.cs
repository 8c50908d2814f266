using Engine.Scene;
using Engine.UI;
using Verdaunt.Runtime;

namespace MapEditor;

/// <summary>The designer tools' canvas of a world: above the pages, below the message layer.</summary>
public static class EditorCanvas
{
    public const int SortOrder = 500;

    private sealed class Slot
    {
        public SceneObject? canvas;
    }

    public static SceneObject Get()
    {
        var slot = PerWorld.Get<Slot>();
        if (slot.canvas is { IsAlive: true } live)
        {
            return live;
        }
        return slot.canvas = UIExtensions.NewCanvas("EditorCanvas", SortOrder, MessageLayerTemplate.Reference);
    }
}
