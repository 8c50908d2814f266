using System.Globalization;
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The geometry of the UI root: the base canvas of every page, the canvas size for the screen, the UI's
/// world frame and the canvas positions of the four screen anchors that reward animations fly to. All of
/// it is worked out again whenever the screen changes size (the window is resizable).
/// </summary>
public class UIRootMgr : Component
{
    /// <summary>Height of the UI's world frame: the screen as an orthographic camera of half-height 5 sees it.</summary>
    public const float FrameHeight = 10f;

    private sealed class Geometry
    {
        public UIRootMgr? instance;
        public Vector2 targetResolution;
        public float widthDelta;
        public float heightDelta = FrameHeight;
        public Vector2 head, cardCenter, gold, diamond;
    }

    public CanvasScaler? baseCanvas;
    public SceneObject? headPoint;
    public SceneObject? cardCenterPoint;
    public SceneObject? goldPoint;
    public SceneObject? diamondPoint;
    public SceneObject? towerIconUIRoot;
    public string towerUIPrefabKey = "";
    public Vector2 resolution;
    public Vector2 CanvasSizeDelta;

    [NotCopied]
    private Screen? _screen;

    private static Geometry State => PerWorld.Get<Geometry>();

    public static UIRootMgr? Instance => State.instance is { IsAlive: true } live ? live : null;

    /// <summary>The canvas size computed for the screen.</summary>
    public static Vector2 TargetResolution => State.targetResolution;

    /// <summary>Width of the UI's world frame: canvas aspect × 10, two decimals.</summary>
    public static float WidthDelta => State.widthDelta;

    public static float HeightDelta => State.heightDelta;

    public static Vector2 HeadPoint => State.head;

    public static Vector2 CardCenterPoint => State.cardCenter;

    public static Vector2 GoldPoint => State.gold;

    public static Vector2 DiamondPoint => State.diamond;

    public static SceneObject? HeadPointTransform => Instance?.headPoint;

    public static SceneObject? CardCenterTransform => Instance?.cardCenterPoint;

    public static SceneObject? GoldPointTransform => Instance?.goldPoint;

    public static SceneObject? DiamondTransform => Instance?.diamondPoint;

    /// <summary>The base canvas's node: the parent of every page.</summary>
    public static SceneObject? BaseUICanvas => Instance?.baseCanvas?.SceneObject;

    /// <summary>The parent of the overlays shown over the towers of a layout.</summary>
    public static SceneObject? TowerIconUIRoot => Instance?.towerIconUIRoot;

    protected override void OnCreate()
    {
        State.instance = this;
        _screen = Screen.Of(World);
        _screen.SizeChanged += OnScreenSizeChanged;
        Recompute();
    }

    protected override void OnDispose()
    {
        if (_screen is not null)
        {
            _screen.SizeChanged -= OnScreenSizeChanged;
        }

        if (ReferenceEquals(State.instance, this))
        {
            State.instance = null;
        }
    }

    private void OnScreenSizeChanged(Screen screen) => Recompute();

    /// <summary>The canvas size of a screen at the reference resolution <paramref name="reference"/>.</summary>
    public static Vector2 CanvasSizeFor(Vector2 reference, int screenWidth, int screenHeight)
    {
        var w = reference.Y * screenWidth / screenHeight;
        return w >= reference.X - 1
            ? new Vector2(w, reference.Y)
            : new Vector2(reference.X, reference.X * screenHeight / screenWidth);
    }

    /// <summary>Width of the UI's world frame for a canvas size: aspect × 10 rounded to two decimals, halves to even.</summary>
    public static float WidthDeltaFor(Vector2 canvasSize) =>
        (float)Math.Round((double)canvasSize.X / canvasSize.Y * FrameHeight, 2, MidpointRounding.ToEven);

    /// <summary>Works the canvas size, the world frame and the anchors out for the screen as it is now.</summary>
    public void Recompute()
    {
        var screen = Screen.Of(World);
        var state = State;
        resolution = baseCanvas?.ReferenceResolution ?? new Vector2(1920, 1080);
        CanvasSizeDelta = CanvasSizeFor(resolution, screen.Width, screen.Height);
        state.targetResolution = CanvasSizeDelta;
        state.widthDelta = WidthDeltaFor(CanvasSizeDelta);
        state.heightDelta = FrameHeight;

        // The anchors' canvases are laid out for the new size before their places are read.
        foreach (var anchor in new[] { headPoint, cardCenterPoint, goldPoint, diamondPoint })
        {
            if (anchor?.GetComponentInParent<Canvas>() is { } canvas)
            {
                canvas.FitToScreen();
                canvas.RectTransform.SyncLocalPositions();
            }
        }

        state.head = GetScreenPosition(headPoint);
        state.cardCenter = GetScreenPosition(cardCenterPoint);
        state.gold = GetScreenPosition(goldPoint);
        state.diamond = GetScreenPosition(diamondPoint);
        World.Log.Info(string.Create(CultureInfo.InvariantCulture, $"UI canvas size {CanvasSizeDelta.X}x{CanvasSizeDelta.Y}"));
    }

    /// <summary>
    /// The position of an object of the UI's world frame in canvas units from the canvas centre:
    /// (x / <see cref="WidthDelta"/> × canvas width, y / <see cref="HeightDelta"/> × canvas height).
    /// </summary>
    public static Vector2 GetScreenPosition(SceneObject? node)
    {
        if (!EngineObject.Alive(node))
        {
            return Vector2.Zero;
        }

        var p = FramePosition(node);
        var state = State;
        return new Vector2(p.X / state.widthDelta * state.targetResolution.X, p.Y / state.heightDelta * state.targetResolution.Y);
    }

    /// <summary>
    /// Where a UI object stands in the UI's world frame: its screen point seen by an orthographic camera of
    /// half-height 5 centred on the screen, so the screen spans <see cref="WidthDelta"/> × 10 units.
    /// </summary>
    public static Vector2 FramePosition(SceneObject node)
    {
        var screen = Screen.Of(node.World);
        var world = node.Transform.Position;
        return new Vector2(world.X - screen.Width / 2f, world.Y - screen.Height / 2f) * (FrameHeight / screen.Height);
    }

    /// <summary>Sets the canvas size the anchors are measured in.</summary>
    public static void ResetTargetResolution(Vector2 size) => State.targetResolution = size;
}
