using System.Collections;
using System.Numerics;
using Engine.Routines;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// Plays the cells of a grid image on a raw image, one at a time: once forwards, once backwards, in a loop,
/// or held on one frame. Frames run left to right, top row first.
/// </summary>
public class SpriteSheet : Component
{
    private sealed class Slot
    {
        public SpriteSheet? inst;
    }

    /// <summary>x = columns, y = rows of the grid image.</summary>
    public Vector2 size = new(1, 1);

    /// <summary>Frames a second.</summary>
    public int keyframe = 12;

    public bool loop = true;
    public RawImage? rawImage;
    public float width = 1f;
    public float height = 1f;
    public int frameIndex;
    public int length = 1;
    public Rect rect;

    [NotCopied]
    private bool runing;

    [NotCopied]
    private RoutineWait? timeDelay;

    [NotCopied]
    private RoutineWait? frameDelay;

    public bool Runing => runing;

    /// <summary>The shared sheet, made on first use on the delayed calls' object.</summary>
    public static SpriteSheet inst
    {
        get
        {
            var slot = PerWorld.Get<Slot>();
            if (slot.inst is { IsAlive: true } live)
            {
                return live;
            }

            var host = DelayInvoke.Instance.SceneObject;
            return slot.inst = host.GetComponent<SpriteSheet>() ?? host.AddComponent<SpriteSheet>();
        }
    }

    /// <summary>Makes the waits, starts a loop, and shows the first cell.</summary>
    public void Init()
    {
        timeDelay = new WaitForSeconds(1f / Math.Max(1, keyframe));
        frameDelay = Wait.EndOfFrame;
        loop = true;
        runing = false;
        width = 1f / size.X;
        height = 1f / size.Y;
        length = (int)(size.X * size.Y);
        rect = new Rect(0, 0, width, height);
        if (rawImage is not null)
        {
            rawImage.UvRect = rect;
        }
    }

    /// <summary>The sheet on <paramref name="image"/>, <paramref name="columns"/> × <paramref name="rows"/> cells at <paramref name="keyFrame"/> frames a second.</summary>
    public void Init(RawImage? image, float columns, float rows, int keyFrame)
    {
        rawImage = image;
        size = new Vector2(columns, rows);
        keyframe = keyFrame;
        Init();
    }

    public void PlayLoop()
    {
        frameIndex = 0;
        loop = true;
        StartRoutine(Play(true, null));
    }

    public void PlayOneShot(Action? action)
    {
        frameIndex = 0;
        loop = false;
        StartRoutine(Play(true, action));
    }

    public void PlayBackOneShot(Action? action)
    {
        frameIndex = 0;
        loop = false;
        StartRoutine(Play(false, action));
    }

    /// <summary>
    /// Holds frame <paramref name="keyframe"/> (−1: the current one). Idle, the frame shows at once; while a play
    /// runs, the play ends at its next step, with its callback, and its last cell stays.
    /// </summary>
    public void Stay(int keyframe)
    {
        if (keyframe != -1)
        {
            frameIndex = keyframe;
        }

        if (runing)
        {
            runing = false;
            return;
        }

        Show(frameIndex, true);
    }

    public void ContinuePlay() => StartRoutine(Play(true, null));

    /// <summary>Ends a play at its next step (its callback still comes) and rewinds.</summary>
    public void Stop()
    {
        runing = false;
        loop = false;
        frameIndex = 0;
    }

    private IEnumerator Play(bool forward, Action? callback)
    {
        runing = true;
        while (frameIndex < length && runing)
        {
            Show(frameIndex, forward);
            frameIndex++;
            if (frameIndex >= length)
            {
                frameIndex = loop ? 0 : length;
            }

            yield return timeDelay ??= new WaitForSeconds(1f / Math.Max(1, keyframe));
        }

        yield return frameDelay ?? Wait.EndOfFrame;
        if (forward)
        {
            runing = false;
            callback.SafeInvoke();
        }
        else
        {
            callback.SafeInvoke();
            runing = false;
        }
    }

    private void Show(int frame, bool forward)
    {
        var columns = (int)size.X;
        var rows = (int)size.Y;
        if (columns <= 0 || rows <= 0)
        {
            return;
        }

        var c = frame % columns;
        var r = frame / columns;
        rect = forward
            ? new Rect(c * width, (rows - 1 - r) * height, width, height)
            : new Rect((columns - 1 - c) * width, r * height, width, height);
        if (rawImage is not null)
        {
            rawImage.UvRect = rect;
        }
    }

    public static void InstInit(RawImage? image, float columns, float rows, int keyFrame) => inst.Init(image, columns, rows, keyFrame);

    public static void InstPlayOneShot(Action? action) => inst.PlayOneShot(action);

    public static void InstPlayLoop() => inst.PlayLoop();

    public static void InstPlayBackOneShot(Action? action) => inst.PlayBackOneShot(action);

    public static void InstStay(int keyframe) => inst.Stay(keyframe);

    public static void InstStop() => inst.Stop();

    public static void InstContinue() => inst.ContinuePlay();
}
