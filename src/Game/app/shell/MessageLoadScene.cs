/*
 * Shows a loading window while a scene operation runs. Build makes the hidden window and its
 * controls, Init publishes it as the world's Instance and reads the tips, and LoadLevel shows it
 * and starts the Load routine. Load drives the bar frame by frame through SetBar, with ShowTips
 * running beside it as a second routine, and hides the window when the operation is done. The
 * isLoading flag keeps a second Load from running over the first.
 */
using System.Collections;
using System.Numerics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Routines;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The scene-loading window: a background picture, a bar that counts to 88 with the load and then to 100,
/// and a tip every 5 seconds. One load at a time; the game itself stays in one scene, so a load loads nothing.
/// </summary>
public sealed class MessageLoadScene : MessageBase
{
    public const float TipSeconds = 5f;

    /// <summary>
    /// Held through PerWorld, so each world has its own window instead of sharing a static one.
    /// </summary>
    private sealed class Slot
    {
        public MessageLoadScene? instance;
    }

    public Image? BackGround;
    public List<Texture2D> BackImageList = [];
    public Label? TipsText;
    public Image? LoadProgress;

    [NotCopied]
    public List<MultiText> Tips = [];

    [NotCopied]
    public bool isLoading;

    public static MessageLoadScene? Instance
    {
        // A window that has been destroyed reads as null, so callers can fall back to another
        // lookup.
        get => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;
        private set => PerWorld.Get<Slot>().instance = value;
    }

    /// <summary>True while the window is shown.</summary>
    public static bool Loading => Instance is { SceneObject.ActiveSelf: true };

    public override void Init()
    {
        Instance = this;
        // The tips are copied here, once, so the texts must be loaded before Init; otherwise the
        // list is empty and the window shows no tips.
        Tips = TextLookup.IsLoaded && TextLookup.Current is TextSource store ? [.. store.TipsTextList] : [];
        this.SetActiveSafe(false);
    }

    /// <summary>Shows the window and loads the scene; a load already running is left alone.</summary>
    public void LoadLevel(string sceneName)
    {
        this.SetActiveSafe(true);
        StartRoutine(Load(sceneName));
    }

    private IEnumerator Load(string sceneName)
    {
        // A second call ends here and its scene name is dropped. The flag is set before the first
        // yield, so no other routine can slip in between the test and the set.
        if (isLoading)
        {
            yield break;
        }

        isLoading = true;
        Resources.UnloadUnusedAssets();
        // With no picture to choose from, the background keeps what it had.
        if (BackGround is not null && BackImageList.Count > 0)
        {
            BackGround.Sprite = Sprite.FromTexture(BackImageList[GameRandom.Range(0, BackImageList.Count)]);
        }

        StartRoutine(ShowTips());
        var operation = SceneLoading.LoadSceneAsync(World, sceneName);
        // Holds the scene back until the bar is full; it is released after the second loop.
        operation.AllowSceneActivation = false;
        var shown = 0;
        var target = 1;
        // Ends when the progress read is above 88 or the bar has passed it. With Progress at 1 the
        // first pass gives target 100 and shown 1, so one frame is enough; with Progress resting
        // at 0.5 the bar climbs to 51 and then leaves.
        while (target <= 88 && shown <= target)
        {
            target = (int)(operation.Progress * 100);
            shown++;
            SetBar(shown);
            yield return Wait.EndOfFrame;
        }

        target = 100;
        // Fills the rest at one point per frame from wherever the first loop stopped: from 1 it
        // takes 99 frames.
        while (shown < target)
        {
            shown = Math.Min(shown + 1, 100);
            SetBar(shown);
            yield return Wait.EndOfFrame;
        }

        operation.AllowSceneActivation = true;
        yield return Wait.Until(() => operation.IsDone);
        // Cleared together with hiding the window, so the next LoadLevel is accepted again.
        isLoading = false;
        this.SetActiveSafe(false);
    }

    private IEnumerator ShowTips()
    {
        // An empty list ends the routine at once, which also keeps the random index below from
        // being drawn from nothing.
        while (Tips.Count > 0)
        {
            if (TipsText is not null)
            {
                TipsText.Color = VisualStyle.Positive;
                TipsText.Text = Tips[GameRandom.Range(0, Tips.Count)];
            }

            yield return Wait.Seconds(TipSeconds);
        }
    }

    private void SetBar(int shown)
    {
        if (LoadProgress is not null)
        {
            // The float divisor keeps the fraction: 51 gives 0.51, where an integer division would
            // give 0 for all values below 100.
            LoadProgress.FillAmount = shown / 100f;
        }
    }

    internal static MessageBase Build(SceneObject canvas)
    {
        var window = MessageLayerTemplate.Window(canvas, nameof(MessageLoadScene));
        var background = window.NewElement("BackGround", Vector2.Zero).With(new Image { Color = Color.White });
        background.RectTransform().StretchToParent();
        var band = window.NewElement("Band", new Vector2(1400, 140), new Vector2(0, -380)).With(new Image { Color = VisualStyle.Panel, RaycastTarget = false });
        var track = band.NewElement("Track", new Vector2(1300, 28), new Vector2(0, -30)).With(new Image { Color = VisualStyle.PanelRaised, RaycastTarget = false });
        // The bar covers the whole track and is revealed from FillAmount, so progress changes the
        // fill and not the size.
        var bar = track.NewElement("LoadProgress", Vector2.Zero).With(new Image
        {
            Color = VisualStyle.Accent, RaycastTarget = false, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0,
        });
        bar.RectTransform().StretchToParent();
        var tips = ControlLook.Text(band, "TipsText", "", new Vector2(1300, 50), new Vector2(0, 30), TextAnchor.MiddleCenter, 28f);
        window.SetActive(false);
        return window.AddComponent(new MessageLoadScene
        {
            BackGround = background.GetComponent<Image>(), TipsText = tips, LoadProgress = bar.GetComponent<Image>(), BackImageList = Backgrounds(),
        });
    }

    /// <summary>The resource ids of the backgrounds the content tool draws.</summary>
    public static readonly string[] BackgroundIds = ["LoadingSky1", "LoadingSky2", "LoadingSky3"];

    // The content tool's night skies; without them (no resource table) gradients of the style's colours.
    private static List<Texture2D> Backgrounds()
    {
        // Ids missing from the resource table are skipped before GetSprite is asked, and OfType
        // drops sprites without a texture. One picture found is enough to do without the
        // gradients.
        var drawn = BackgroundIds
            .Where(id => Verdaunt.Pool.ResourcesPool.PairsPool.ContainsKey(id))
            .Select(id => ExpandTools.GetSprite(id)?.Texture)
            .OfType<Texture2D>()
            .ToList();
        if (drawn.Count > 0)
        {
            return drawn;
        }

        return Gradients();
    }

    private static List<Texture2D> Gradients()
    {
        (Color Top, Color Bottom)[] pairs = [(VisualStyle.Sky, VisualStyle.Ground), (VisualStyle.Ground, VisualStyle.Sky), (VisualStyle.Sky, VisualStyle.PanelRaised)];
        var list = new List<Texture2D>();
        for (var i = 0; i < pairs.Length; i++)
        {
            const int w = 4, h = 64;
            var pixels = new byte[w * h * 4];
            for (var y = 0; y < h; y++)
            {
                // Dividing by 63 makes the ends exact: row 0 gets t = 0, the Top colour, and row
                // 63 gets t = 1, the Bottom colour.
                var t = y / (h - 1f);
                var (top, bottom) = pairs[i];
                var c = new Color(top.R + (bottom.R - top.R) * t, top.G + (bottom.G - top.G) * t, top.B + (bottom.B - top.B) * t);
                for (var x = 0; x < w; x++)
                {
                    // Four bytes per pixel, row after row: x = 2, y = 1 starts at (1 * 4 + 2) * 4
                    // = 24.
                    var at = (y * w + x) * 4;
                    // Expects channels from 0 to 1; the cast cuts off the fraction, so 0.5 becomes
                    // 127.
                    pixels[at] = (byte)(c.R * 255);
                    pixels[at + 1] = (byte)(c.G * 255);
                    pixels[at + 2] = (byte)(c.B * 255);
                    pixels[at + 3] = 255;
                }
            }

            list.Add(new Texture2D(w, h, pixels, $"LoadingSky{i}"));
        }

        return list;
    }
}
