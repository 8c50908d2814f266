using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using QuorvaneProject.Combat;
using Verdaunt.Runtime;

/// <summary>
/// The build grid of the battle scene: 9 columns by 5 rows of square cells in the horizontal plane,
/// centred on the grid object. It decides which cells may take a model, snaps world points to cell
/// centres, turns indexes into cells, and drives the highlight and the two range rings that follow
/// the selected model. The grid object stays hidden except while a page shows it.
/// </summary>
public sealed partial class TDGridManager : Component, IBuildGrid
{
    /// <summary>The side of one cell in world units, shared with the combat simulation's distances.</summary>
    public const float DefaultGridWidth = 1.5f;

    /// <summary>Columns and rows of the board.</summary>
    public static readonly Vector2 DefaultGridSize = new(9, 5);

    /// <summary>The number of cells.</summary>
    public const int CellCount = 45;

    // Set in the scene before the grid is created.
    public Renderer? Plane;
    public Renderer? TowerBase;
    public Renderer? MaxAtkRange;
    public Renderer? MinAtkRange;
    public Material? eMat;
    public Material? dMat;
    public float gridWidth = DefaultGridWidth;
    public Vector2 GridSize = DefaultGridSize;

    private sealed class Slot
    {
        public TDGridManager? instance;
        public float gridWidth = DefaultGridWidth;
        public Vector2 gridSize;
    }

    private static Slot Shared => PerWorld.Get<Slot>();

    /// <summary>The grid of the scene, or null before it is made and after it is destroyed.</summary>
    public static TDGridManager? Instance => Shared.instance is { IsAlive: true } live ? live : null;

    /// <summary>The cell width of the scene's grid (the default width before there is one).</summary>
    public static float GridWidth => Shared.gridWidth;

    /// <summary>As <see cref="GridWidth"/>, in a world the caller holds.</summary>
    internal static float GridWidthIn(World world) => PerWorld.Get<Slot>(world).gridWidth;

    /// <summary>Copy of the grid's size; nothing reads it.</summary>
    public static Vector2 CurrentGridSize => Shared.gridSize;

    /// <summary>The centre of the middle cell: the grid object's world position when it was created.</summary>
    public Vector3 baseVector { get; private set; }

    protected override void OnCreate()
    {
        var shared = Shared;
        shared.instance = this;
        shared.gridWidth = gridWidth;
        BattleFlow.Grid = this;
        SetMarker(TowerBase, false);
        SetMarker(MaxAtkRange, false);
        SetMarker(MinAtkRange, false);
        eMat = eMat?.Clone();
        dMat = dMat?.Clone();
        if (Plane is not null)
        {
            Plane.Material.TextureScale = GridSize;
        }

        shared.gridSize = GridSize;
        baseVector = Transform.Position;
        UpdatePlaneGrids([Team.Defenser]);
        SceneObject.SetActive(false);
    }

    protected override void OnDispose()
    {
        var shared = Shared;
        if (ReferenceEquals(shared.instance, this))
        {
            shared.instance = null;
            shared.gridWidth = DefaultGridWidth;
        }

        if (ReferenceEquals(BattleFlow.Grid, this))
        {
            BattleFlow.Grid = null;
        }
    }

    /// <summary>Shows the grid.</summary>
    public void ShowGrids() => SceneObject.SetActive(true);

    /// <summary>Hides the grid.</summary>
    public void CloseGrids() => SceneObject.SetActive(false);

    Vector3 IBuildGrid.CellPosition(int index) => GetPlaneGridModel(index)?.CurrentVector ?? baseVector;

    private static void SetMarker(Renderer? marker, bool active) => marker?.SceneObject.SetActive(active);
}
