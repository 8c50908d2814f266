/*
 * Checks the battle board: which cells open to a side, how positions map to indexes and back, and
 * how the highlight and range markers follow a target. The constructor builds the grid under test
 * at Base, so tests start from what TDGridBuilder.Build leaves, with only the defender side open.
 * Tests that need other cells open call an UpdatePlaneGrids overload first. Expected cells come
 * from Cells, which restates the layout as column and row rules, and are compared with what
 * OpenIndexes reads from the live grid.
 */
using System.Numerics;
using Engine.Scene;
using Game.Tests.ui.message;
using QuorvaneProject.Combat;

namespace Game.Tests.battle.grid;

public sealed class TDGridManagerTests : MessageFixture
{
    // Off the origin, so that a rule that forgets the grid's own position shows.
    private static readonly Vector3 Base = new(2f, 0.5f, -3f);
    private const float W = TDGridManager.DefaultGridWidth;

    private readonly TDGridManager _grid;

    public TDGridManagerTests()
    {
        // Gives the "no free cell" toast a known text, which the test that closes the whole board
        // compares with the shown rows.
        Errors.Error[ErrorType.Error466] = "没有可以放置的格子";
        _grid = TDGridBuilder.Build(Host.World, Base);
    }

    /// <summary>
    /// Keeps the order of Grids, so the comparisons with it also catch cells that come out in the
    /// wrong order.
    /// </summary>
    private List<int> OpenIndexes() => _grid.Grids.Where(c => c.enableBuild).Select(c => c.Index).ToList();

    /// <summary>
    /// The board has 9 columns and 5 rows, numbered row by row: index 21 gives column 21 % 9 = 3
    /// and row 21 / 9 = 2. The results ascend, as the ordered comparisons need.
    /// </summary>
    private static IEnumerable<int> Cells(Func<int, int, bool> rule) =>
        Enumerable.Range(0, 45).Where(i => rule(i % 9, i / 9));

    /// <summary>
    /// Attackers own columns 0 to 2 and defenders columns 3 to 8. Ignored cells are given by index,
    /// but locked lines by row offset from the middle row, so [-2, 2] closes rows 0 and 4. The last
    /// case combines the rules: rows 1 to 3 of columns 0 to 2 are 9-11, 18-20 and 27-29, and
    /// dropping 10 and 27 leaves the seven listed.
    /// </summary>
    public static TheoryData<string, Action<TDGridManager>, int[]> Openings => new()
    {
        { "attackers", g => g.UpdatePlaneGrids([Team.Attacker]), [.. Cells((c, _) => c <= 2)] },
        { "defenders", g => g.UpdatePlaneGrids([Team.Defenser]), [.. Cells((c, _) => c >= 3)] },
        { "both sides", g => g.UpdatePlaneGrids([Team.Attacker, Team.Defenser]), [.. Cells((_, _) => true)] },
        { "no side", g => g.UpdatePlaneGrids([]), [] },
        { "defenders less two", g => g.UpdatePlaneGrids([3, 44], [Team.Defenser]), [.. Cells((c, r) => c >= 3 && r * 9 + c is not 3 and not 44)] },
        { "editors", g => g.UpdatePlaneGridsByLine([]), [.. Cells((_, _) => true)] },
        { "middle row locked", g => g.UpdatePlaneGridsByLine([0]), [.. Cells((_, r) => r != 2)] },
        { "lines and ignores", g => g.UpdatePlaneGridsByLine([10], [-2, 2]), [.. Cells((_, r) => r is >= 1 and <= 3).Where(i => i != 10)] },
        { "lab attackers", g => g.UpdatePlaneGridsByLine([10, 27], [Team.Attacker], [-2, 2]), [9, 11, 18, 19, 20, 28, 29] },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void Each_rebuild_opens_exactly_its_sides_rows_and_unignored_cells(string situation, Action<TDGridManager> rebuild, int[] open)
    {
        rebuild(_grid);

        Assert.True(open.SequenceEqual(OpenIndexes()), situation);
        // A rebuild must replace the cells, not append to them: 45 cells numbered from 0 remain
        // even when none is open.
        Assert.Equal(Enumerable.Range(0, 45), _grid.Grids.Select(c => c.Index));
    }

    [Fact]
    public void The_grid_starts_hidden_with_the_defender_side_open_and_serves_the_status_machine()
    {
        Assert.False(_grid.SceneObject.ActiveSelf);
        Assert.Same(_grid, TDGridManager.Instance);
        Assert.Same(_grid, BattleFlow.Grid);
        Assert.Equal(W, TDGridManager.GridWidth);
        Assert.Equal(Base, _grid.baseVector);
        Assert.Equal(Cells((c, _) => c >= 3), OpenIndexes());
        Assert.False(_grid.TowerBase!.SceneObject.ActiveSelf);
        Assert.False(_grid.MaxAtkRange!.SceneObject.ActiveSelf);
        // The plane's texture repeats once per cell, 9 across and 5 deep.
        Assert.Equal(new Vector2(9, 5), _grid.Plane!.Material.TextureScale);
        // Index 36 is column 0 of row 4. Columns run towards negative X, so it lies 4 - 0 = 4
        // widths along X and 4 - 2 = 2 along Z from the middle.
        Assert.Equal(Base + new Vector3(4 * W, 0, 2 * W), BattleFlow.Grid!.CellPosition(36));

        EngineObject.Destroy(_grid.SceneObject);
        // Both static references are checked only after a frame has run, so the grid may release
        // them during that frame and not inside Destroy.
        Host.RunFrame();
        Assert.Null(TDGridManager.Instance);
        Assert.Null(BattleFlow.Grid);
    }

    /// <summary>
    /// Each row is an index, then its X and Z offsets in cell widths: X is 4 minus the column, Z is
    /// the row minus 2. Index 9 is column 0 of row 1, which gives 4 and -1.
    /// </summary>
    public static TheoryData<int, float, float> Corners => new()
    {
        { 0, 4, -2 },
        { 8, -4, -2 },
        { 9, 4, -1 },
        { 22, 0, 0 },
        { 44, -4, 2 },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void Cells_lie_at_their_column_and_row_offsets_from_the_middle_cell(int index, float i, float r)
    {
        Assert.True(_grid.TryGetCell(index, out var cell));
        Assert.Equal(Base + new Vector3(W * i, 0, W * r), cell.CurrentVector);
        Assert.Same(cell, _grid.GetPlaneGridModel(index));
    }

    /// <summary>
    /// The shifts of 0.3, 0.4, 0.45 and 0.2 widths stay under half a cell, so each point must snap
    /// back to the cell it came from. The height of 7 must vanish too, because a snapped point
    /// takes the grid's own height.
    /// </summary>
    [Fact]
    public void Every_index_and_its_cell_round_trip_through_positions_and_snapping()
    {
        foreach (var cell in _grid.Grids)
        {
            Assert.Same(cell, _grid.GetPlaneGridModel(cell.CurrentVector));
            Assert.Equal(cell.Index, _grid.GetIndexFromPoint(cell.CurrentVector));
            Assert.Equal(cell.CurrentVector, _grid.GetGridPosition(cell.CurrentVector + new Vector3(0.3f * W, 7f, -0.4f * W)));
            Assert.Same(cell, _grid.GetPlaneGridModel(_grid.GetGridPosition(cell.CurrentVector + new Vector3(-0.45f * W, 0, 0.2f * W))));
        }
    }

    /// <summary>
    /// Ties round to the even neighbour, as Math.Round does by default: 0.5 goes to 0, but 1.5 goes
    /// to 2 and 2.5 also goes to 2. Rounding halves away from zero would break the first, third and
    /// fourth rows.
    /// </summary>
    public static TheoryData<float, float, float, float> Halves => new()
    {
        { 0.5f, 0.5f, 0, 0 },
        { 1.5f, -1.5f, 2, -2 },
        { -0.5f, 2.5f, 0, 2 },
        { -2.5f, -0.5f, -2, 0 },
        { 3.5f, 1.5f, 4, 2 },
    };

    [Theory]
    [MemberData(nameof(Halves))]
    public void A_point_half_way_between_two_centres_snaps_to_the_even_offset(float x, float z, float i, float r)
    {
        var snapped = _grid.GetGridPosition(Base + new Vector3(x * W, 0, z * W));

        Assert.Equal(Base + new Vector3(i * W, 0, r * W), snapped);
    }

    [Fact]
    public void Points_beyond_the_board_snap_without_clamping_and_are_refused()
    {
        // All cells are opened first, so the refusals below can only come from the point lying off
        // the board, not from a closed cell.
        _grid.UpdatePlaneGrids([Team.Attacker, Team.Defenser]);
        var far = _grid.GetGridPosition(Base + new Vector3(7.2f * W, 0, -3.9f * W));

        // The offsets 7.2 and -3.9 round to 7 and -4 although the board ends at 4 and -2. Snapping
        // therefore never proves that a cell exists; callers must still ask IsAllowedMove.
        Assert.Equal(Base + new Vector3(7 * W, 0, -4 * W), far);
        Assert.False(_grid.IsAllowedMove(far));
        Assert.False(_grid.ShowAroundGrids(far));
        // ShowAroundGrids also sets the highlight's look along with its answer: dMat for a refused
        // point, eMat for an open cell.
        Assert.Same(_grid.dMat, _grid.TowerBase!.SharedMaterial);
        Assert.True(_grid.ShowAroundGrids(_grid.Grids[5].CurrentVector));
        Assert.Same(_grid.eMat, _grid.TowerBase!.SharedMaterial);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(45)]
    [InlineData(1000)]
    [InlineData(int.MinValue)]
    public void An_index_off_the_board_names_no_cell(int index)
    {
        Assert.False(_grid.TryGetCell(index, out _));
    }

    /// <summary>
    /// Unlike TryGetCell, this lookup does not report failure. The cell it returns claims index 0
    /// and is open, yet it is not in Grids, so changing it leaves the board as it was.
    /// </summary>
    [Theory]
    [InlineData(45)]
    [InlineData(60)]
    public void The_unchecked_lookup_of_an_index_past_the_board_gives_a_detached_open_cell_at_the_centre(int index)
    {
        var cell = _grid.GetPlaneGridModel(index)!;

        Assert.Equal((0, true, Base), (cell.Index, cell.enableBuild, cell.CurrentVector));
        Assert.DoesNotContain(cell, _grid.Grids);
        Assert.NotSame(_grid.Grids[0], cell);
    }

    [Fact]
    public void Asking_for_any_free_cell_gives_the_lowest_open_one_or_a_toast_and_null()
    {
        // Cell 7 is closed by the ignore list and cell 0 by hand, which makes 1 the lowest open
        // index. A negative index asks for any free cell, and GetRandomGrid picks that same lowest
        // one.
        _grid.UpdatePlaneGrids([7], [Team.Attacker, Team.Defenser]);
        _grid.Grids[0].enableBuild = false;
        Assert.Same(_grid.Grids[1], _grid.GetPlaneGridModel(-1));
        Assert.Same(_grid.Grids[1], _grid.GetRandomGrid());

        _grid.UpdatePlaneGrids([]);
        Assert.Null(_grid.GetPlaneGridModel(-5));
        Assert.Equal(["没有可以放置的格子"], RowTexts());
    }

    /// <summary>
    /// A slot skips the three attacker columns of each row, so on the board it is 6 * row + column
    /// - 3: index 12 is row 1, column 3, giving 6. Index 45 has no cell to take a position from, so
    /// only the static method is tried with it.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(8, 5)]
    [InlineData(12, 6)]
    [InlineData(44, 29)]
    [InlineData(45, 42)]
    public void Tower_slots_number_the_defender_cells_row_by_row(int index, int slot)
    {
        Assert.Equal(slot, TDGridManager.TowerSlot(index));
        if (index < 45)
        {
            Assert.Equal(slot, _grid.GetIndexFromPointAtTower(_grid.Grids[index].CurrentVector));
        }
    }

    [Fact]
    public void The_nearest_open_cell_is_found_by_the_horizontal_distance_and_none_when_all_are_closed()
    {
        // The point lies far out on the X side where column 3 is the nearest open column, and 0.2
        // widths from row 2, hence index 2 * 9 + 3 = 21. The height of 40 must not count.
        Assert.True(_grid.GetNearBuildPoints(Base + new Vector3(10 * W, 40, 0.2f * W), out var near));
        Assert.Equal(21, near!.Index);
        // The search also shows the grid, which starts hidden.
        Assert.True(_grid.SceneObject.ActiveSelf);

        _grid.SetGridDisable(_grid.Grids[21].CurrentVector);
        Assert.True(_grid.GetNearBuildPoints(Base + new Vector3(10 * W, 40, 0.2f * W), out near));
        // With 21 closed, row 3 is 0.8 widths away along Z and row 1 is 1.2, so 30 wins over 12.
        // Its distance of about 9.04 widths also beats the 10 of column 4 in row 2.
        Assert.Equal(30, near!.Index);

        _grid.UpdatePlaneGrids([]);
        Assert.False(_grid.GetNearBuildPoints(Base, out near));
        Assert.Null(near);
    }

    [Fact]
    public void The_markers_go_under_the_target_and_back_under_the_grid()
    {
        var model = new SceneObject(Host.World, "Model");
        model.Transform.Position = _grid.Grids[30].CurrentVector;
        // The look is changed beforehand so that the eMat check below tests what UpdateGridRange
        // sets, not what the highlight started with.
        _grid.UpdateGridMat(false);

        _grid.UpdateGridRange(model.Transform, true);
        _grid.UpdateAtkRange(4.8f, 0f, model.Transform, true);

        var highlight = _grid.TowerBase!.Transform;
        Assert.Same(model.Transform, highlight.Parent);
        Assert.Equal(new Vector3(0, 0.01f, 0), highlight.LocalPosition);
        Assert.Equal(new Vector3(1.18f, 1.18f, 1f), highlight.LocalScale);
        Assert.Same(_grid.eMat, _grid.TowerBase.SharedMaterial);
        Assert.Same(model.Transform, _grid.MaxAtkRange!.Transform.Parent);
        Assert.Equal(new Vector3(4.8f, 4.8f, 1f), _grid.MaxAtkRange.Transform.LocalScale);
        // A minimum range of 0 means there is no dead zone, so the inner ring stays hidden until
        // the next call passes 2.
        Assert.False(_grid.MinAtkRange!.SceneObject.ActiveSelf);

        _grid.UpdateAtkRange(4.8f, 2f, model.Transform, true);
        Assert.True(_grid.MinAtkRange.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(0, 0.05f, 0), _grid.MinAtkRange.Transform.LocalPosition);

        // Brings the markers home without needing the model, so they no longer hang under an
        // object that may be destroyed.
        _grid.CollectBaseGrid();
        Assert.All(new[] { _grid.TowerBase, _grid.MaxAtkRange, _grid.MinAtkRange }, m => Assert.Same(_grid.Transform, m.Transform.Parent));

        _grid.UpdateGridRange(model.Transform, false);
        _grid.UpdateAtkRange(4.8f, 2f, model.Transform, false);
        Assert.All(new[] { _grid.TowerBase, _grid.MaxAtkRange, _grid.MinAtkRange }, m => Assert.False(m.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_looks_are_private_copies_of_the_scene_materials()
    {
        var shared = new Engine.Rendering.Material(TDGridBuilder.OpenLook);
        var o = new SceneObject(Host.World, "Other");
        // One material is passed for both looks, so the checks fail if the component keeps the
        // given object or shares a single copy between the two. The newest grid also takes over
        // Instance.
        var other = o.AddComponent(new TDGridManager { eMat = shared, dMat = shared });

        Assert.NotSame(shared, other.eMat);
        Assert.NotSame(other.eMat, other.dMat);
        Assert.Same(other, TDGridManager.Instance);
    }
}
