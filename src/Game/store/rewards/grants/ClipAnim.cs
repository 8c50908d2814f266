using System.Numerics;
using Engine.Animation;
using Engine.Resources;
using Engine.Scene;
using Engine.Timing;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// A pooled flight of a few coins (or diamonds, or the stamina icon) drawn from an item's flip-book: it turns in place
/// for 36 fixed steps, then every coin flies to the target and the view goes back to the pool on arrival.
/// Speeds and distances are in world units of the message canvas (<see cref="ClipAnimView.PixelsPerUnit"/>).
/// </summary>
public class ClipAnim : PrefabRoot
{
    /// <summary>Fixed steps the coins turn in place before they fly.</summary>
    public const int TurnSteps = 36;

    /// <summary>A coin this close to the target (world units) has arrived.</summary>
    public const float ArrivalDistance = 0.3f;

    public float moveSpeed = 30f;
    public AnimatorController? animController;
    public AnimStatus curStatus = AnimStatus.Wait;

    [NotCopied]
    public Animator? anim;

    public List<RawImage> images = [];
    public List<int> animIndex = [];
    public int maxSize;
    public float width;
    public float height;
    public Rect rect;
    public Vector2 size;
    public int timer;
    public Vector3 targetPoint;

    private Transform? _target;

    protected override void OnCreate()
    {
        if (images.Count == 0)
        {
            CollectImages();
        }

        animIndex = [];
        curStatus = AnimStatus.Wait;
    }

    /// <summary>The direct children that carry a picture, in child order.</summary>
    public void CollectImages()
    {
        images = [];
        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.GetComponent<RawImage>() is { } image)
            {
                images.Add(image);
            }
        }
    }

    /// <summary>Starts a flight toward <paramref name="target"/>'s world position, each coin on its own random frame.</summary>
    public void Init(Texture2D? texture, float sizeX, float sizeY, Transform? target)
    {
        timer = 0;
        _target = target;
        targetPoint = target?.Position ?? Transform.Position;
        animIndex.Clear();
        size = new Vector2(sizeX, sizeY);
        rect = default;
        width = sizeX > 0 ? 1f / sizeX : 1f;
        height = sizeY > 0 ? 1f / sizeY : 1f;
        maxSize = Math.Max(1, (int)(sizeX * sizeY));
        foreach (var image in images)
        {
            image.Texture = texture;
            animIndex.Add(GameRandom.Range(0, maxSize));
        }

        anim = SceneObject.AddComponent(new Animator { Controller = animController });
        Play();
    }

    public void Play()
    {
        curStatus = AnimStatus.PlayAnim;
        anim?.Play("Anim");
    }

    protected override void FixedTick()
    {
        switch (curStatus)
        {
            case AnimStatus.Stop:
                Stop();
                break;
            case AnimStatus.Move:
                SheetAnim();
                Move();
                break;
            case AnimStatus.PlayAnim:
                SheetAnim();
                break;
        }

        timer++;
        if (timer > TurnSteps - 1 && curStatus == AnimStatus.PlayAnim)
        {
            curStatus = AnimStatus.Move;
            if (anim is not null)
            {
                Destroy(anim);
                anim = null;
            }
        }
    }

    /// <summary>One flip-book step of every coin: frames run left to right from the top-left cell, then row by row downward.</summary>
    public void SheetAnim()
    {
        var columns = Math.Max(1, (int)size.X);
        var rows = Math.Max(1, (int)size.Y);
        for (var i = 0; i < images.Count && i < animIndex.Count; i++)
        {
            var frame = animIndex[i];
            rect = FrameRect(frame, columns, rows, width, height);
            images[i].UvRect = rect;
            animIndex[i] = frame + 1 >= maxSize ? 0 : frame + 1;
        }
    }

    /// <summary>The texture rectangle (bottom-left UVs) of a frame of a columns × rows sheet.</summary>
    public static Rect FrameRect(int frame, int columns, int rows, float width, float height) =>
        new(width * (frame % columns), height * (rows - 1 - (frame / columns)), width, height);

    /// <summary>One flight step: every coin moves toward the target, or all have arrived and the flight stops.</summary>
    public void Move()
    {
        if (images.Count == 0)
        {
            curStatus = AnimStatus.Stop;
            return;
        }

        var unit = ClipAnimView.PixelsPerUnit;
        var goal = new Vector3(targetPoint.X, targetPoint.Y, images[0].Transform.Position.Z);
        var arrived = true;
        foreach (var image in images)
        {
            if (Vector3.Distance(image.Transform.Position, goal) > ArrivalDistance * unit)
            {
                arrived = false;
                break;
            }
        }

        if (arrived)
        {
            curStatus = AnimStatus.Stop;
            return;
        }

        var step = moveSpeed * unit * GameClock.FixedDeltaTime;
        foreach (var image in images)
        {
            var t = image.Transform;
            t.Position = MoveTowards(t.Position, goal, step);
        }
    }

    public void Stop()
    {
        curStatus = AnimStatus.Wait;
        Collect();
    }

    /// <summary>Where the flight goes (its target's transform, if it is still there).</summary>
    public Transform? Target => _target;

    public override void OnCollected()
    {
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var offset = to - from;
        var distance = offset.Length();
        return distance <= step || distance == 0f ? to : from + (offset / distance * step);
    }
}
