/*
 * Checks NumView, which shows a number as a row of image cells, one for each digit. The
 * constructor registers the view templates, the resource pool and two sets of digit sprites, so
 * that Take can load a view and the view can find its tables. UpdateNum uses one set and
 * UpdateTime the other, each with its own default cell size. Tests read the result back through
 * Cells.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Resources;
using Engine.UI;
using Verdaunt;
using Verdaunt.Pool;
using Verdaunt.Runtime;

namespace Game.Tests.ui.views;

public sealed class NumViewTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public NumViewTests()
    {
        ViewTemplates.Register();
        DataAssets.Register("DataAssets/ResourcesPool", () => new ResourcesPool { pairs = [.. ViewTemplates.Rows] });
        var loader = ResourceLoader.Of(_host.World);
        var texture = Texture2D.Solid(4, 4, Color.White, "digits");
        for (var d = 0; d <= 9; d++)
        {
            // All the sprites share one texture, so only the names, n0 to n9 and t0 to t9, tell
            // which table and digit a cell shows.
            loader.Register($"{NumView.NumbersFolder}/{d}", new Sprite(texture, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), $"n{d}"));
            loader.Register($"{NumView.TimesFolder}/{d}", new Sprite(texture, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), $"t{d}"));
        }
    }

    public void Dispose() => _host.Dispose();

    private static NumView Take() => ExpandTools.LoadPrefab<NumView>(ViewTemplates.NumViewId)!;

    private static List<(string Sprite, Vector2 Size)> Cells(NumView view) =>
        view.SceneObject.GetAllChildrenTypes<ImagePrefab>().Select(c => (c.image.Sprite!.Name, c.RectTransform().SizeDelta)).ToList();

    /// <summary>
    /// Digits keep their order and zeros inside or at the end are kept; 0 itself still gives one
    /// cell.
    /// </summary>
    [Theory]
    [InlineData(1024, false, "n1 n0 n2 n4", 15, 15)]
    [InlineData(90, true, "t9 t0", 48, 58)]
    [InlineData(0, false, "n0", 15, 15)]
    [InlineData(1234567890, true, "t1 t2 t3 t4 t5 t6 t7 t8 t9 t0", 48, 58)]
    public void Each_digit_becomes_a_cell_of_its_table_at_the_default_size(int value, bool time, string sprites, float w, float h)
    {
        var view = Take();
        if (time)
        {
            view.UpdateTime(value);
        }
        else
        {
            view.UpdateNum(value);
        }

        Assert.Equal(sprites.Split(' ').Select(s => (s, new Vector2(w, h))), Cells(view));
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), view.currentValue);
    }

    [Fact]
    public void A_new_number_gives_the_old_cells_back_to_the_pool_and_reuses_them()
    {
        var view = Take();
        // Three cells of an unusual size, so that the next update must both shrink the row and set
        // the size back.
        view.UpdateNum(777, new Vector2(30, 40));
        var first = view.SceneObject.GetAllChildrenTypes<ImagePrefab>();

        view.UpdateNum(12);
        var second = view.SceneObject.GetAllChildrenTypes<ImagePrefab>();

        Assert.Equal([("n1", new Vector2(15, 15)), ("n2", new Vector2(15, 15))], Cells(view));
        // Both new cells come from the first three, and the one left over must be inactive rather
        // than still on show.
        Assert.All(second, c => Assert.Contains(c, first));
        Assert.All(first.Except(second), c => Assert.False(c.Active));
    }

    [Fact]
    public void The_digit_tables_are_loaded_once_per_world_and_shared()
    {
        var a = Take();
        var b = Take();
        Assert.NotSame(a, b);
        // Loading a view is enough to fill the tables, which are static and keyed by the digit as
        // text.
        Assert.Equal(10, NumView.numsPool.Count);
        Assert.Equal(10, NumView.timesPool.Count);
        Assert.Equal("n7", NumView.numsPool["7"].Name);
    }
}
