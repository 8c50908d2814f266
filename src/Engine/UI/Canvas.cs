using System.Numerics;
using Engine.Scene;
using Engine.UI.Events;

namespace Engine.UI;

/// <summary>
/// The root of a screen-space UI tree. A root canvas covers the screen: its rectangle is the screen
/// size divided by <see cref="ScaleFactor"/>, scaled back up, with its centre at the screen's centre,
/// so its world units are screen pixels (origin bottom-left, y up, the plane z = 0).
/// Canvases draw in ascending <see cref="SortOrder"/> (ties: creation order); inside a canvas,
/// elements draw in sibling order, later siblings on top.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public sealed class Canvas : Component
{
    private int _sortOrder;

    /// <summary>Drawing order among canvases: higher draws later, on top, and is hit first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            if (Owner is not null)
            {
                CanvasRegistry.Of(World).MarkUnsorted();
            }
        }
    }

    /// <summary>
    /// The camera this canvas is seen through (kept for the draw backend and for callers that pass "the
    /// UI camera" to conversions). It must map screen pixels onto the plane z = 0 (an orthographic camera
    /// over the screen); null maps them directly.
    /// </summary>
    public ICanvasCamera? Camera { get; set; }

    /// <summary>Screen pixels per canvas unit, from the <see cref="CanvasScaler"/> (1 without one); set in the layout pass.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The rectangle of the canvas root.</summary>
    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>()!;

    /// <summary>True for a canvas with no canvas above it.</summary>
    public bool IsRootCanvas => SceneObject.Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is null;

    /// <summary>The root canvases of <paramref name="world"/> that are active, in drawing order (back to front).</summary>
    /// <remarks>The list is the world's own and changes as canvases come and go: read it by index, do not keep it.</remarks>
    public static IReadOnlyList<Canvas> ActiveInDrawOrder(World world) => CanvasRegistry.Of(world).Sorted(world);

    /// <summary>
    /// Sizes a root canvas to the screen: scale factor from the scaler, size = screen / scale, pivot and
    /// anchors at the centre, placed at the screen's centre. Called by the layout pass.
    /// </summary>
    public void FitToScreen()
    {
        if (!IsRootCanvas)
        {
            return;
        }

        var screen = Screen.Of(World);
        var scaler = SceneObject.GetComponent<CanvasScaler>();
        ScaleFactor = scaler?.ComputeScaleFactor(screen.Width, screen.Height) ?? 1f;
        var rt = RectTransform;
        var t = SceneObject.Transform;
        var size = new Vector2(screen.Width, screen.Height) / ScaleFactor;
        rt.SetAnchors(new Vector2(0.5f, 0.5f));
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = size;
        var scale = new Vector3(ScaleFactor, ScaleFactor, 1f);
        var position = new Vector3(screen.Width / 2f, screen.Height / 2f, 0f);
        if (t.LocalScale != scale || t.LocalRotation != Quaternion.Identity || t.LocalPosition != position)
        {
            t.LocalScale = scale;
            t.LocalRotation = Quaternion.Identity;
            t.LocalPosition = position;
            LayoutDirty = true;
        }
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        CanvasRegistry.Of(World).Add(this);
        EventSystem.Ensure(World);
        FitToScreen();
    }

    /// <inheritdoc/>
    protected override void OnDispose() => CanvasRegistry.Of(World).Remove(this);

    internal override void ActivityChanged(bool active)
    {
        CanvasRegistry.Of(World).MarkUnsorted();
        LayoutDirty = true;
    }

    /// <summary>True when something under this canvas changed since it was last laid out.</summary>
    internal bool LayoutDirty { get; set; } = true;

    /// <summary>How many times this canvas was laid out (for tests).</summary>
    internal int LayoutPasses { get; set; }
}

/// <summary>Every live canvas of a world, in creation order, and the active root canvases in drawing order.</summary>
internal sealed class CanvasRegistry
{
    private readonly List<Canvas> _all = [];
    private readonly List<Canvas> _sorted = [];
    private bool _dirty = true;
    private long _frame = -1;

    public static CanvasRegistry Of(World world) => world.GetLocal(static () => new CanvasRegistry());

    public void Add(Canvas c)
    {
        _all.Add(c);
        _dirty = true;
    }

    public void Remove(Canvas c)
    {
        _all.Remove(c);
        _dirty = true;
    }

    public void MarkUnsorted() => _dirty = true;

    /// <summary>
    /// The active root canvases, back to front. Rebuilt (without allocating) when a canvas was added,
    /// removed, (de)activated or re-sorted, and once per frame (a canvas may have moved under another).
    /// </summary>
    public IReadOnlyList<Canvas> Sorted(World world)
    {
        var frame = world.Clock.FrameCount;
        if (!_dirty && frame == _frame)
        {
            return _sorted;
        }

        _dirty = false;
        _frame = frame;
        _sorted.Clear();
        foreach (var c in _all)
        {
            if (c.IsActiveAndAlive && c.IsRootCanvas)
            {
                _sorted.Add(c);
            }
        }

        // Insertion sort: stable, so equal sort orders keep creation order.
        for (var i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            var j = i - 1;
            while (j >= 0 && _sorted[j].SortOrder > c.SortOrder)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }

            _sorted[j + 1] = c;
        }

        return _sorted;
    }
}
