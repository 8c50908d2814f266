using System.Collections;
using Engine.Resources;
using Engine.Routines;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>
/// A frame animation over every sprite of a resource folder, on the holder's image: looping
/// forwards, or forwards and backwards in turn. It runs while the holder is active.
/// </summary>
public class TAnimation : Component
{
    public const string DefaultFolder = "Textures/BattleScenes/pulsar";

    /// <summary>Frames per second.</summary>
    public int KeyframRate;

    /// <summary>Takes the folder from <see cref="Path"/> instead of the built-in one.</summary>
    public bool isOther;

    /// <summary>Plays forwards and backwards in turn.</summary>
    public bool MirrorLoop;

    public string Path = "";

    public Image? tImage;

    public Sprite[] sprites = [];

    public int nowKey;

    /// <summary>The mirrored loop's direction: true forwards.</summary>
    public bool add = true;

    [NotCopied]
    private bool _reported;

    /// <summary>The forward loop: each frame shown for one frame period, from the one after the current.</summary>
    public IEnumerator Play()
    {
        var wait = new WaitForSeconds(1f / KeyframRate);
        while (true)
        {
            nowKey = nowKey + 1 >= sprites.Length ? 0 : nowKey + 1;
            yield return wait;
            Show(nowKey);
        }
    }

    /// <summary>The loop of the given kind: mirrored, or forwards.</summary>
    public IEnumerator Play(bool mirrored)
    {
        if (!mirrored)
        {
            return Play();
        }

        return Mirrored();
    }

    /// <summary>One step of the mirrored loop: shows the current frame, steps, and turns at either end.</summary>
    public void Animation(bool add)
    {
        Printf.Log(nowKey);
        Show(nowKey);
        nowKey += add ? 1 : -1;
        if (nowKey == 0 || nowKey == sprites.Length - 1)
        {
            this.add = !this.add;
        }
    }

    protected override void OnActivate()
    {
        tImage = SceneObject.GetComponent<Image>();
        sprites = [.. Engine.Resources.Resources.LoadAllSprites(isOther ? Path : DefaultFolder)];
        var needed = MirrorLoop ? 2 : 1;
        if (tImage is null || sprites.Length < needed)
        {
            MissingPiece.Report(ref _reported, this, tImage is null ? "图片组件" : $"至少{needed}张序列帧");
            return;
        }

        nowKey = 0;
        // A mirrored loop left while running backwards would step below the first frame.
        add = true;
        Show(0);
        StartRoutine(Play(MirrorLoop));
    }

    private IEnumerator Mirrored()
    {
        var wait = new WaitForSeconds(1f / KeyframRate);
        while (true)
        {
            Animation(add);
            yield return wait;
        }
    }

    private void Show(int key)
    {
        if (tImage is not null)
        {
            tImage.Sprite = sprites[key];
        }
    }
}
