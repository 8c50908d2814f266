using Engine.Resources;
using QuorvaneProject.Data;
using Verdaunt;

/// <summary>The flip-book picture of an item: its texture and its grid of frames (columns, rows).</summary>
public sealed class ImageSheet
{
    private readonly Texture2D? image;
    private readonly System.Numerics.Vector2 size;
    private readonly PropData? target;

    /// <summary>Reads the item's prop record; without one, or without its picture, the sheet stays empty.</summary>
    public ImageSheet(string id)
    {
        target = DataHandler.GetData<PropData>(id);
        if (target is null || string.IsNullOrEmpty(target.ImagePath))
        {
            return;
        }

        var sprite = ExpandTools.GetSprite(target.ImagePath);
        if (sprite is not null)
        {
            image = sprite.Texture;
            size = new System.Numerics.Vector2(target.Size.x, target.Size.y);
        }
    }

    public Texture2D? Image => image;

    /// <summary>Columns (x) and rows (y) of frames.</summary>
    public System.Numerics.Vector2 Size => size;

    public PropData? Target => target;
}
