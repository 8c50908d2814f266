using System.Collections;
using System.Numerics;
using Engine.Resources;
using Engine.Routines;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>
/// A sprite-sheet player on the holder's image. The sheet is cut once, top row first and left
/// to right; it loops while the holder is active, or plays once forwards or backwards. Exactly
/// one play routine runs at a time.
/// </summary>
public class SpriteSheetAnim : Component
{
    public Texture2D? tex;

    /// <summary>The grid: x columns, y rows.</summary>
    public Vector2 size;

    /// <summary>Sixtieths of a second per frame.</summary>
    public int speed = 1;

    public bool loop = true;

    public Image? image;

    public List<Sprite> spriteQueue = [];

    public float width;

    public float height;

    public int index;

    public bool runing;

    public WaitForSeconds? realtimeDelay;

    public RoutineWait? frameDelay;

    [NotCopied]
    private Routine? _routine;

    [NotCopied]
    private bool _reported;

    /// <summary>Plays once forwards from the first frame, keeps the last one shown and calls back.</summary>
    public void Play(Action? callback)
    {
        SceneObject.SetActiveSafe(true);
        index = 0;
        loop = false;
        Restart(Forward(callback));
    }

    /// <summary>Plays once backwards from the last frame, then hides the holder.</summary>
    public void PlayBack()
    {
        SceneObject.SetActiveSafe(true);
        loop = false;
        index = spriteQueue.Count - 1;
        Restart(Backward(null));
    }

    /// <summary>Shows the last frame.</summary>
    public void Stay()
    {
        SceneObject.SetActiveSafe(true);
        if (spriteQueue.Count > 0)
        {
            Show(spriteQueue.Count - 1);
        }
    }

    protected override void OnCreate()
    {
        frameDelay = Wait.EndOfFrame;
        image = SceneObject.GetComponent<Image>();
        spriteQueue = Cut(tex, (int)size.X, (int)size.Y, out width, out height);
    }

    protected override void OnActivate()
    {
        realtimeDelay = new WaitForSeconds(speed / 60f);
        if (!runing)
        {
            Restart(Forward(null));
        }
    }

    protected override void OnDeactivate()
    {
        runing = false;
        _routine = null;
    }

    /// <summary>
    /// The cells of a grid, top row first and left to right; a cell's rectangle is counted from
    /// the texture's bottom-left corner, so the top row lies at texel row (rows − 1) × height.
    /// </summary>
    internal static List<Sprite> Cut(Texture2D? texture, int columns, int rows, out float width, out float height)
    {
        var frames = new List<Sprite>();
        width = height = 0;
        if (texture is null || columns <= 0 || rows <= 0)
        {
            return frames;
        }

        width = texture.Width / (float)columns;
        height = texture.Height / (float)rows;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var rect = new Rect(MathF.Floor(c * width), MathF.Floor(height * (rows - r - 1)), width, height);
                frames.Add(new Sprite(texture, rect, new Vector2(0.5f, 0.5f), $"{texture.Name}_{frames.Count}"));
            }
        }

        return frames;
    }

    private void Restart(IEnumerator routine)
    {
        StopRoutine(_routine);
        _routine = null;
        runing = false;
        if (spriteQueue.Count == 0 || image is null)
        {
            MissingPiece.Report(ref _reported, this, image is null ? "图片组件" : "序列帧图集");
            return;
        }

        if (IsActiveAndAlive)
        {
            _routine = StartRoutine(routine);
        }
    }

    private IEnumerator Forward(Action? callback)
    {
        runing = true;
        while (true)
        {
            Show(index);
            index++;
            if (index >= spriteQueue.Count)
            {
                index = 0;
                if (!loop)
                {
                    yield return frameDelay;
                    callback.SafeInvoke();
                    runing = false;
                    _routine = null;
                    yield break;
                }
            }

            yield return realtimeDelay;
        }
    }

    private IEnumerator Backward(Action? callback)
    {
        runing = true;
        while (true)
        {
            Show(index);
            index--;
            if (index < 0)
            {
                if (!loop)
                {
                    yield return frameDelay;
                    callback.SafeInvoke();
                    runing = false;
                    _routine = null;
                    SceneObject.SetActiveSafe(false);
                    yield break;
                }

                index = spriteQueue.Count - 1;
            }

            yield return realtimeDelay;
        }
    }

    private void Show(int frame)
    {
        if (image is not null && frame >= 0 && frame < spriteQueue.Count)
        {
            image.Sprite = spriteQueue[frame];
        }
    }
}
