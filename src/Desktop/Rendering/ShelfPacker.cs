namespace Desktop.Rendering;

/// <summary>What the atlas must do before using a place handed out by <see cref="ShelfPacker.Place"/>.</summary>
public enum PackResult
{
    /// <summary>The rectangle fits in the atlas as it is.</summary>
    Placed,

    /// <summary>The atlas doubled in height: copy the old pixels to the top of a texture of the new size.</summary>
    Grown,

    /// <summary>The atlas was full at its largest size and starts over empty: every earlier place is invalid.</summary>
    Restarted,

    /// <summary>The rectangle can never fit (wider or taller than the largest atlas).</summary>
    TooLarge,
}

/// <summary>
/// Rows ("shelves") of rectangles packed left to right, top to bottom, with a one-pixel gap. When the next rectangle
/// does not fit below the last shelf, the area doubles in height up to <paramref name="maxHeight"/>, then restarts.
/// </summary>
public sealed class ShelfPacker(int width, int height, int maxHeight)
{
    public const int Gap = 1;

    private int _x, _y, _shelfHeight;

    public int Width { get; } = width;

    public int Height { get; private set; } = height;

    /// <summary>Finds a place for a <paramref name="w"/> × <paramref name="h"/> rectangle.</summary>
    public (PackResult Result, int X, int Y) Place(int w, int h)
    {
        if (w + Gap > Width || h + Gap > maxHeight)
        {
            return (PackResult.TooLarge, 0, 0);
        }

        var result = PackResult.Placed;
        if (_x + w + Gap > Width)
        {
            NextShelf();
        }

        while (_y + h + Gap > Height)
        {
            if (Height * 2 <= maxHeight)
            {
                Height *= 2;
                result = PackResult.Grown;
            }
            else
            {
                (_x, _y, _shelfHeight) = (0, 0, 0);
                result = PackResult.Restarted;
                break;
            }
        }

        var place = (result, _x, _y);
        _x += w + Gap;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return place;
    }

    private void NextShelf()
    {
        _x = 0;
        _y += _shelfHeight + Gap;
        _shelfHeight = 0;
    }
}
