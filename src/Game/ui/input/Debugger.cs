/*
 * Each tick samples the garbage collector's and the process's memory, turns the byte counts into
 * whole megabytes and text, and folds the frame's length into a running frame rate. The results
 * stay in public fields and the nested overlay only reads those, so a tick fills them before it
 * shows the overlay. The canvas is built on the first tick that finds OnMemoryGUI set, and
 * afterwards is shown or hidden rather than rebuilt. Sampling goes on while it is hidden.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Scene;
using Engine.UI;

/// <summary>
/// A developer overlay placed in a scene by hand: memory readings of the runtime and the process
/// and the mean frame rate, with warnings when a reading passes its limit.
/// </summary>
public sealed class Debugger : Component
{
    /// <summary>
    /// Decimal units, so the figures read higher than in a tool that counts 1,048,576 bytes to the
    /// megabyte.
    /// </summary>
    private const float Megabyte = 1000000f;
    private const float Kilobyte = 1000f;

    /// <summary>
    /// Seconds of clock time gathered into one frame rate reading; at zero or less, every frame
    /// publishes its own.
    /// </summary>
    public float updateInterval = 0.5f;

    /// <summary>Megabytes of managed heap in use before the heap warning shows.</summary>
    public int MonoLimit = 50;

    /// <summary>Megabytes of all allocated memory before the memory warning shows.</summary>
    public int AllMemoryLimit = 200;

    public float MaxFPS = 120f;

    /// <summary>Shows the overlay.</summary>
    public bool OnMemoryGUI;

    public int monoUsed;

    public int allMemory;

    public float fps;

    public string memoryText = "";

    /// <summary>
    /// Refilled each tick in kilobytes; the overlay does not draw it.
    /// </summary>
    public string detailText = "";

    public string fpsText = "";

    /// <summary>
    /// Sum of the per-frame rates since the last reading, not of frame times.
    /// </summary>
    public float accum;

    public int frames;

    public float timeleft;

    [NotCopied]
    private Overlay? _overlay;

    protected override void OnBegin() => timeleft = updateInterval;

    protected override void Tick()
    {
        var figures = MemoryFigures.Read();
        // The cast drops the fraction: 50,900,000 bytes become 50, which does not exceed a
        // MonoLimit of 50, so the warning waits for 51.
        monoUsed = (int)(figures.HeapUsed / Megabyte);
        allMemory = (int)(figures.Allocated / Megabyte);
        memoryText = string.Create(CultureInfo.InvariantCulture,
            $"Mono:{monoUsed}M\nAll:{allMemory}M\nUnused:{(int)(figures.UnusedReserved / Megabyte)}M\n");
        detailText = Detail(figures);
        CountFrame();
        if (OnMemoryGUI)
        {
            (_overlay ??= Overlay.Build(SceneObject)).Show(this);
        }
        else
        {
            // Still null if the overlay was never wanted, so such a run makes no canvas.
            _overlay?.Hide();
        }
    }

    private void CountFrame()
    {
        var clock = World.Clock;
        // A frame of zero length would divide by zero, so it adds no rate, though it is counted
        // below.
        if (clock.DeltaTime > 0f)
        {
            accum += clock.TimeScale / clock.DeltaTime;
        }

        frames++;
        timeleft -= clock.DeltaTime;
        if (timeleft > 0f)
        {
            return;
        }

        // This is the mean of the rates, so short frames weigh more: at time scale 1, frames of
        // 0.01 s and 0.03 s give (100 + 33.3) / 2 = 66.7, not 2 / 0.04 = 50.
        fps = frames > 0 ? accum / frames : 0f;
        fpsText = "FPS: " + fps.ToString("F2", CultureInfo.InvariantCulture);
        // A full interval starts again; time that ran past the old one is dropped, not carried
        // over.
        timeleft = updateInterval;
        accum = 0f;
        frames = 0;
    }

    private static string Detail(MemoryFigures f)
    {
        var text = new StringBuilder();
        Append(text, "HeapSize", f.HeapSize);
        Append(text, "HeapUsed", f.HeapUsed);
        Append(text, "Allocated", f.Allocated);
        Append(text, "Reserved", f.Reserved);
        Append(text, "Unused", f.UnusedReserved);
        Append(text, "UsedHeap", f.HeapUsed);
        return text.ToString();
    }

    private static void Append(StringBuilder text, string label, long bytes) =>
        text.Append(CultureInfo.InvariantCulture, $"{label}:{(long)(bytes / Kilobyte)}k ");

    /// <summary>The runtime's and the process's memory, in bytes.</summary>
    internal readonly record struct MemoryFigures(long HeapSize, long HeapUsed, long Allocated, long Reserved)
    {
        /// <summary>
        /// Committed memory dates from the last collection while the heap in use is read now, so
        /// the difference can fall below zero and is held at 0.
        /// </summary>
        public long UnusedReserved => Math.Max(0, Reserved - HeapUsed);

        public static MemoryFigures Read()
        {
            var info = GC.GetGCMemoryInfo();
            // Passing false reads the heap without waiting for a collection, so sampling every
            // frame does not force one.
            return new MemoryFigures(info.HeapSizeBytes, GC.GetTotalMemory(false), Environment.WorkingSet, info.TotalCommittedBytes);
        }
    }

    /// <summary>The overlay's canvas: the memory text and frame rate in the top-left corner, and the warnings.</summary>
    private sealed class Overlay
    {
        private static readonly Color WarningFps = new(1f, 0.4f, 0.5f);

        private SceneObject _canvas = null!;
        private Label _memory = null!;
        private Label _fps = null!;
        private (SceneObject Panel, Label Text) _heapWarning;
        private (SceneObject Panel, Label Text) _memoryWarning;
        private (SceneObject Panel, Label Text) _fpsWarning;

        public static Overlay Build(SceneObject owner)
        {
            var canvas = UIExtensions.NewCanvas("DebuggerOverlay", sortOrder: 1000);
            canvas.Transform.SetParent(owner.Transform, keepWorldPosition: false);
            var overlay = new Overlay
            {
                _canvas = canvas,
                _heapWarning = Warning(canvas, "HeapWarning", Color.Red),
                _memoryWarning = Warning(canvas, "MemoryWarning", new Color(1f, 0f, 1f)),
                _fpsWarning = Warning(canvas, "FpsWarning", WarningFps),
            };
            overlay._memory = TopLeft(canvas, "Memory", new Vector2(10, 10), new Vector2(200, 60), Color.Red);
            overlay._fps = TopLeft(canvas, "Fps", new Vector2(10, 60), new Vector2(100, 30), Color.Red);
            return overlay;
        }

        /// <summary>
        /// Called on every tick while the overlay is wanted; each limit is strict, so a reading
        /// equal to it shows no warning.
        /// </summary>
        public void Show(Debugger d)
        {
            _canvas.SetActive(true);
            _memory.Text = d.memoryText;
            _fps.Text = d.fpsText;
            Set(_heapWarning, d.monoUsed > d.MonoLimit, d.monoUsed.ToString(CultureInfo.InvariantCulture) + "M内存不足");
            Set(_memoryWarning, d.allMemory > d.AllMemoryLimit, "AllMemory Waming!!内存堪忧");
            Set(_fpsWarning, d.fps > d.MaxFPS, "FPS Waming!!");
        }

        public void Hide() => _canvas.SetActive(false);

        private static void Set((SceneObject Panel, Label Text) warning, bool shown, string text)
        {
            // The panel is switched only when its state changes, while the text is rewritten even
            // when hidden.
            if (warning.Panel.ActiveSelf != shown)
            {
                warning.Panel.SetActive(shown);
            }

            warning.Text.Text = text;
        }

        /// <summary>
        /// Panels start hidden and all three share the same top-left place and size, so warnings
        /// shown together overlap.
        /// </summary>
        private static (SceneObject, Label) Warning(SceneObject canvas, string name, Color color)
        {
            var panel = canvas.NewElement(name, new Vector2(1024, 1024), anchor: new Vector2(0, 1), pivot: new Vector2(0, 1)).With(new Image { Color = color });
            var label = new Label { FontSize = 48, Color = Color.White, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false };
            panel.NewElement("Text", new Vector2(1000, 200)).With(label);
            panel.SetActive(false);
            return (panel, label);
        }

        // Places a label as the overlay's rectangle (x, y from the top-left, width, height) gives it.
        private static Label TopLeft(SceneObject canvas, string name, Vector2 topLeft, Vector2 size, Color color)
        {
            var label = new Label { FontSize = 20, Color = color, Alignment = TextAnchor.UpperLeft, RaycastTarget = false };
            // Anchored positions grow upwards from the top-left anchor, so y is negated: 60 down
            // becomes -60.
            canvas.NewElement(name, size, new Vector2(topLeft.X, -topLeft.Y), anchor: new Vector2(0, 1), pivot: new Vector2(0, 1)).With(label);
            return label;
        }
    }
}
