using System.Numerics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>The tutorial's picture window: a still picture or a looping sprite sheet beside an entry's lines.</summary>
public class GuideImage : MessageBase
{
    /// <summary>Frames each sheet frame stays on screen.</summary>
    public const int FramesPerSheetFrame = 2;

    private sealed class Slot
    {
        public GuideImage? instance;
    }

    public Button? skip;
    public Button? nextStep;
    public Image? image;
    public Action<GuideFinishStatus>? callback;
    public List<Sprite> sprites = [];

    private int _frame;
    private int _ticks;
    private bool _animating;

    public static GuideImage? Instance
    {
        get => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;
        private set => PerWorld.Get<Slot>().instance = value;
    }

    private static GuideImage Window => Instance ?? SystemMessage.Instance.messageList.OfType<GuideImage>().First();

    public override void Init()
    {
        Instance = this;
        skip?.OnClick.RemoveAllListeners();
        skip?.AddListener(OnSkip);
        nextStep?.OnClick.RemoveAllListeners();
        nextStep?.AddListener(OnNextStep);
        sprites = [];
        this.SetActiveSafe(false);
    }

    /// <summary>Shows the entry's picture (a sheet other than 1 × 1 plays as frames); next and skip only with a callback.</summary>
    public static void ShowImageArea(GuideInfo entry, Action<GuideFinishStatus>? callback)
    {
        if (entry.sheetSize.x != 1f || entry.sheetSize.y != 1f)
        {
            ShowGifArea(entry, callback);
            return;
        }

        var window = Window;
        window.SetUp(entry, callback);
        if (window.image is not null)
        {
            window.image.Sprite = Load(entry.imagePath);
        }
    }

    /// <summary>Cuts the entry's sheet into columns × rows frames, top row first, and loops them.</summary>
    public static void ShowGifArea(GuideInfo entry, Action<GuideFinishStatus>? callback)
    {
        var window = Window;
        window.SetUp(entry, callback);
        var picture = Load(entry.imagePath);
        window.sprites = Frames(picture?.Texture, (int)entry.sheetSize.x, (int)entry.sheetSize.y);
        window._frame = 0;
        window._ticks = 0;
        window._animating = window.sprites.Count > 0;
        if (window.image is not null)
        {
            window.image.Sprite = window.sprites.FirstOrDefault();
        }
    }

    /// <summary>The frames of a sheet: equal cells, row by row from the top, left to right within a row.</summary>
    public static List<Sprite> Frames(Texture2D? sheet, int columns, int rows) => SpriteSheetAnim.Cut(sheet, columns, rows, out _, out _);

    /// <summary>Stops the frames, hides the window and clears the picture.</summary>
    public static void Stop()
    {
        if (Instance is { } window)
        {
            window.Close();
        }
    }

    private static Sprite? Load(string? path) => string.IsNullOrEmpty(path) ? null : Engine.Resources.Resources.Load<Sprite>(path);

    private void SetUp(GuideInfo entry, Action<GuideFinishStatus>? done)
    {
        callback = done;
        _animating = false;
        this.SetActiveSafe(true);
        nextStep.SetActiveSafe(done is not null);
        skip.SetActiveSafe(done is not null);
        if (image is not null)
        {
            var rect = image.RectTransform();
            rect.SizeDelta = new Vector2(entry.size.x, entry.size.y);
            rect.AnchoredPosition = new Vector2(entry.imagePos.x, entry.imagePos.y);
        }
    }

    public void OnNextStep() => End(GuideFinishStatus.NormalFinished);

    public void OnSkip() => End(GuideFinishStatus.Skip);

    private void End(GuideFinishStatus status)
    {
        var done = callback;
        callback = null;
        Close();
        done?.Invoke(status);
    }

    private void Close()
    {
        _animating = false;
        this.SetActiveSafe(false);
        sprites = [];
        if (image is not null)
        {
            image.Sprite = null;
        }
    }

    protected override void Tick()
    {
        if (!_animating || sprites.Count == 0 || image is null)
        {
            return;
        }
        if (++_ticks < FramesPerSheetFrame)
        {
            return;
        }
        _ticks = 0;
        _frame = (_frame + 1) % sprites.Count;
        image.Sprite = sprites[_frame];
    }

    // The picture above the guide dialog's boxes, with next and skip beneath it.
    internal static MessageBase Build(SceneObject canvas)
    {
        var window = MessageLayerTemplate.Window(canvas, nameof(GuideImage));
        var picture = window.NewElement("Image", new Vector2(480, 360), new Vector2(0, 120)).With(new Image { Color = Color.White, RaycastTarget = false });
        var next = MessageLook.Button(window, "NextStep", "下一步", new Vector2(120, -120), VisualStyle.Accent, 200f);
        var skipButton = MessageLook.Button(window, "Skip", "跳过", new Vector2(-120, -120), VisualStyle.PanelRaised, 200f);
        window.SetActive(false);
        return window.AddComponent(new GuideImage { image = picture.GetComponent<Image>(), nextStep = next, skip = skipButton });
    }
}
