using System.Numerics;

/// <summary>One cell of the build grid: its world centre, its index (row × 9 + column) and whether a model may go on it now.</summary>
public sealed class PlaneGridModel
{
    public PlaneGridModel(Vector3 position, bool enableBuild, int index)
    {
        CurrentVector = position;
        this.enableBuild = enableBuild;
        Index = index;
    }

    /// <summary>World position of the cell centre.</summary>
    public Vector3 CurrentVector { get; }

    /// <summary>Cell index 0..44.</summary>
    public int Index { get; }

    /// <summary>A model may be put on this cell now; a placed model clears it on its own cell.</summary>
    public bool enableBuild;

    public override string ToString() => $"Cell {Index} {CurrentVector} {(enableBuild ? "open" : "closed")}";
}
