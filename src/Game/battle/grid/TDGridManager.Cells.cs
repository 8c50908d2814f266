using System.Numerics;
using QuorvaneProject.Combat;

public sealed partial class TDGridManager
{
    // The cells in index order; every centre is computed by CellCentre, so a snapped point equals it exactly.
    private readonly List<PlaneGridModel> _cells = new(CellCount);

    /// <summary>The cells in index order.</summary>
    public IReadOnlyList<PlaneGridModel> Grids => _cells;

    private int HalfX => (int)GridSize.X / 2;

    private int HalfY => (int)GridSize.Y / 2;

    /// <summary>Rebuilds every cell; a cell is open when its side is one of <paramref name="teams"/>.</summary>
    public void UpdatePlaneGrids(IReadOnlyCollection<Team> teams) => UpdatePlaneGrids(null, teams);

    /// <summary>As <see cref="UpdatePlaneGrids(IReadOnlyCollection{Team})"/>; the indexes in <paramref name="ignoreIndexs"/> stay closed.</summary>
    public void UpdatePlaneGrids(IReadOnlyCollection<int>? ignoreIndexs, IReadOnlyCollection<Team> teams) =>
        Rebuild((index, i, _) => !Ignored(ignoreIndexs, index) && SideOpen(teams, i));

    /// <summary>Rebuilds every cell open except those whose row offset (−2..2) is in <paramref name="lines"/>.</summary>
    public void UpdatePlaneGridsByLine(IReadOnlyCollection<int> lines) => UpdatePlaneGridsByLine(null, lines);

    /// <summary>As <see cref="UpdatePlaneGridsByLine(IReadOnlyCollection{int})"/>; the indexes in <paramref name="ignoreIndexs"/> stay closed.</summary>
    public void UpdatePlaneGridsByLine(IReadOnlyCollection<int>? ignoreIndexs, IReadOnlyCollection<int> lines) =>
        Rebuild((index, _, r) => !Ignored(ignoreIndexs, index) && !lines.Contains(r));

    /// <summary>A cell is open when it is not ignored, its side is one of <paramref name="teams"/> and its row offset is not in <paramref name="lines"/>.</summary>
    public void UpdatePlaneGridsByLine(IReadOnlyCollection<int>? ignoreIndexs, IReadOnlyCollection<Team> teams, IReadOnlyCollection<int> lines) =>
        Rebuild((index, i, r) => !Ignored(ignoreIndexs, index) && SideOpen(teams, i) && !lines.Contains(r));

    /// <summary>The cell centre nearest to a world point, halves going to the even neighbour; it need not be a cell.</summary>
    public Vector3 GetGridPosition(Vector3 inputPoint)
    {
        var i = MathF.Round((inputPoint.X - baseVector.X) / gridWidth, MidpointRounding.ToEven);
        var r = MathF.Round((inputPoint.Z - baseVector.Z) / gridWidth, MidpointRounding.ToEven);
        return Centre(i, r);
    }

    /// <summary>The cell whose centre is <paramref name="point"/>; else a new open cell at the grid centre with index 0, in no table.</summary>
    public PlaneGridModel GetPlaneGridModel(Vector3 point) => Find(point) ?? new PlaneGridModel(baseVector, true, 0);

    /// <summary>
    /// The cell of an index; a negative index asks for any free cell (<see cref="GetRandomGrid"/>, null
    /// when none is open). An index off the board gives the detached cell of <see cref="GetPlaneGridModel(Vector3)"/>;
    /// callers that place a model use <see cref="TryGetCell"/>.
    /// </summary>
    public PlaneGridModel? GetPlaneGridModel(int index)
    {
        if (index < 0)
        {
            return GetRandomGrid();
        }

        var column = index % 9;
        var row = index / 9;
        return GetPlaneGridModel(Centre(HalfX - column, row - HalfY));
    }

    /// <summary>The cell of an index 0..44; any other index names no cell.</summary>
    public bool TryGetCell(int index, out PlaneGridModel cell)
    {
        if (index >= 0 && index < _cells.Count)
        {
            cell = _cells[index];
            return true;
        }

        cell = null!;
        return false;
    }

    /// <summary>The open cell with the lowest index; with none open, the toast Error466 and null.</summary>
    public PlaneGridModel? GetRandomGrid()
    {
        var open = _cells.Find(c => c.enableBuild);
        if (open is null)
        {
            SystemMessage.Text(ErrorType.Error466, 20);
        }

        return open;
    }

    /// <summary>True when a cell lies at the position and is open.</summary>
    public bool IsAllowedMove(Vector3 gridPos) => Find(gridPos) is { enableBuild: true };

    /// <summary>Closes the cell at the position, if any.</summary>
    public void SetGridDisable(Vector3 vector)
    {
        if (Find(vector) is { } cell)
        {
            cell.enableBuild = false;
        }
    }

    /// <summary>The index of the cell at the point (0 when none lies there).</summary>
    public int GetIndexFromPoint(Vector3 point) => GetPlaneGridModel(point).Index;

    /// <summary>The tower slot 0..29 of the cell at the point: its index less three cells for each row up to its own.</summary>
    public int GetIndexFromPointAtTower(Vector3 point) => TowerSlot(GetIndexFromPoint(point));

    /// <summary>Index − 3 × (row + 1), numbering the defender cells 0..29 row by row; an index of 45 or more gives index − 3.</summary>
    public static int TowerSlot(int index) => index >= CellCount ? index - 3 : index - 3 * (index / 9 + 1);

    /// <summary>
    /// Shows the grid and gives the open cell nearest to the point by |Δx| + |Δz| (the lowest index among
    /// equals); false with a null cell when none is open.
    /// </summary>
    public bool GetNearBuildPoints(Vector3 point, out PlaneGridModel? grid)
    {
        ShowGrids();
        grid = null;
        var best = float.MaxValue;
        foreach (var cell in _cells)
        {
            if (!cell.enableBuild)
            {
                continue;
            }

            var d = MathF.Abs(cell.CurrentVector.X - point.X) + MathF.Abs(cell.CurrentVector.Z - point.Z);
            if (d < best)
            {
                best = d;
                grid = cell;
            }
        }

        return grid is not null;
    }

    private void Rebuild(Func<int, int, int, bool> open)
    {
        _cells.Clear();
        var index = 0;
        for (var r = -HalfY; r <= HalfY; r++)
        {
            for (var i = HalfX; i >= -HalfX; i--)
            {
                _cells.Add(new PlaneGridModel(Centre(i, r), open(index, i, r), index));
                index++;
            }
        }
    }

    private Vector3 Centre(float i, float r) => new(baseVector.X + gridWidth * i, baseVector.Y, baseVector.Z + gridWidth * r);

    private PlaneGridModel? Find(Vector3 point)
    {
        foreach (var cell in _cells)
        {
            if (cell.CurrentVector == point)
            {
                return cell;
            }
        }

        return null;
    }

    private bool SideOpen(IReadOnlyCollection<Team> teams, int i) =>
        (teams.Contains(Team.Attacker) && i > 5 - HalfX) || (teams.Contains(Team.Defenser) && i < HalfX - 2);

    private static bool Ignored(IReadOnlyCollection<int>? ignoreIndexs, int index) => ignoreIndexs?.Contains(index) == true;
}
