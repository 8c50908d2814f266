/*
 * Checks how rectangles are placed in rows with a gap of one, and how the area grows up to the
 * largest height, the third constructor argument.
 */
using Desktop.Rendering;

namespace Desktop.Tests.Window;

public sealed class ShelfPackerTests
{
    [Fact]
    public void Rows_fill_left_to_right_then_start_below_the_tallest()
    {
        var packer = new ShelfPacker(32, 32, 64);

        Assert.Equal((PackResult.Placed, 0, 0), packer.Place(10, 5));
        Assert.Equal((PackResult.Placed, 11, 0), packer.Place(10, 8));
        Assert.Equal((PackResult.Placed, 0, 9), packer.Place(12, 4)); // 11 + 12 + gap > 32: next row, below the 8
    }

    [Fact]
    public void A_full_area_doubles_then_restarts_at_its_largest_size()
    {
        var packer = new ShelfPacker(16, 16, 32);

        Assert.Equal((PackResult.Placed, 0, 0), packer.Place(15, 10));
        // The second row starts at 10 + 1 = 11 and needs 21, so the height doubles from 16 to 32.
        Assert.Equal((PackResult.Grown, 0, 11), packer.Place(15, 10));
        Assert.Equal(32, packer.Height);
        // Row 22 plus 12 passes 32, so packing starts over and earlier places no longer hold.
        Assert.Equal((PackResult.Restarted, 0, 0), packer.Place(15, 12));
        Assert.Equal((PackResult.Placed, 0, 13), packer.Place(15, 12));
        Assert.Equal(32, packer.Height);
    }

    /// <summary>
    /// The gap counts too: 16 + 1 exceeds the width and 32 + 1 the largest height.
    /// </summary>
    [Theory]
    [InlineData(16, 1)]
    [InlineData(1, 32)]
    public void A_rectangle_larger_than_the_largest_area_is_refused(int w, int h)
    {
        var packer = new ShelfPacker(16, 16, 32);

        Assert.Equal(PackResult.TooLarge, packer.Place(w, h).Result);
        Assert.Equal((PackResult.Placed, 0, 0), packer.Place(4, 4));
    }
}
