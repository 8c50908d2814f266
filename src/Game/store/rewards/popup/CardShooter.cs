using System.Numerics;
using Engine.Resources;
using Engine.Scene;
using Engine.Timing;
using Engine.UI;
using Verdaunt;

/// <summary>
/// The card reveal: a granted card grows from the bottom of the screen while it spins, stops face up, counts the
/// granted number up, waits, then shrinks away toward the card anchor and goes back to the pool. It runs on the
/// fixed step; a tap hurries it on.
/// </summary>
public class CardShooter : PrefabRoot
{
    /// <summary>Resource key of the card reveal.</summary>
    public const string StaticCard = "CardShooter";

    /// <summary>Resource key of the card-fragment reveal.</summary>
    public const string TempCard = "CardFragShooter";

    /// <summary>States; flags, one at a time.</summary>
    [Flags]
    public enum Status
    {
        Play = 1,
        RotateBack = 2,
        Wait = 4,
        Back = 8,
        Stop = 16,
        Close = 32,
    }

    public Vector2 startPoint = new(0, -250);
    public Vector2 endPoint = Vector2.Zero;
    public Vector2 startScale = new(0.1f, 0.1f);
    public Vector2 endScale = Vector2.One;
    public Vector2 backPoint = Vector2.Zero;
    public Sprite? outLine;
    public Sprite? back;
    public Image? image;
    public SceneObject? icon;
    public Image? effect;
    public ActiveText? text;
    public int rotateSpeed = 450;
    public int moveSpeed = 600;
    public float scalerSpeed = 2.2f;
    public int delayTime = 100;
    public Status currentStatus = Status.Stop;
    public Vector2 targetPos;
    public Vector2 targetScale;
    public int timer;
    public int targetValue;
    public Action? callback;

    [NotCopied]
    private RectTransform? _rectTransform;

    private bool _listening;

    private RectTransform Rect => _rectTransform ??= this.RectTransform();

    protected override void OnCreate()
    {
        _rectTransform = this.RectTransform();
        currentStatus = Status.Stop;
    }

    /// <summary>Starts a reveal of <paramref name="sprite"/> counting to <paramref name="targetValue"/>; non-null faces replace the frame's.</summary>
    public void Init(int targetValue, Sprite? sprite, Action? action, Sprite? frontIcon, Sprite? backIcon, bool tempCard = false)
    {
        timer = 0;
        if (frontIcon is not null && backIcon is not null)
        {
            outLine = frontIcon;
            back = backIcon;
        }

        this.targetValue = targetValue;
        backPoint = UIRootMgr.CardCenterPoint;
        if (effect is not null)
        {
            effect.Color = Color.Black.WithAlpha(effect.Alpha);
        }

        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = new Vector3(startScale, 1f);
        Rect.AnchoredPosition = startPoint;
        targetPos = endPoint;
        targetScale = endScale;
        if (icon?.GetComponent<Image>() is { } picture)
        {
            picture.Sprite = sprite;
        }

        text?.Text = "0";
        callback = action;
        currentStatus = Status.Play;
        Flip();
    }

    protected override void OnActivate()
    {
        if (!_listening)
        {
            InputEventArgs.RegistEvent(InputType.LeftMouseDown);
            InputEventArgs.OnLeftMouseDown += OnTap;
            _listening = true;
        }
    }

    protected override void OnDeactivate()
    {
        if (_listening)
        {
            InputEventArgs.OnLeftMouseDown -= OnTap;
            _listening = false;
        }
    }

    protected override void FixedTick()
    {
        switch (currentStatus)
        {
            case Status.Play:
                PlayAnim(Status.RotateBack);
                Spin();
                break;
            case Status.RotateBack:
                if (UprightAngle() > 5f)
                {
                    Spin();
                }
                else
                {
                    ShowEffect();
                    currentStatus = Status.Wait;
                }

                break;
            case Status.Wait:
                timer++;
                if (timer > delayTime)
                {
                    currentStatus = Status.Back;
                }

                break;
            case Status.Back:
                PlayAnim(Status.Close);
                break;
            case Status.Close:
                currentStatus = Status.Stop;
                Collect();
                break;
        }
    }

    /// <summary>One move step toward the goal position and scale; when neither had to move, the next state.</summary>
    private void PlayAnim(Status next)
    {
        var moved = false;
        var step = GameClock.FixedDeltaTime;
        var position = Rect.AnchoredPosition;
        if (Vector2.Distance(position, targetPos) > 0.1f)
        {
            Rect.AnchoredPosition = DelayInvoke.MoveTowards(position, targetPos, moveSpeed * step);
            moved = true;
        }

        var scale = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        if (Vector2.Distance(scale, targetScale) > 0.1f)
        {
            Transform.LocalScale = new Vector3(DelayInvoke.MoveTowards(scale, targetScale, scalerSpeed * step), 1f);
            moved = true;
        }

        if (!moved)
        {
            currentStatus = next;
        }
    }

    private void Spin()
    {
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotateSpeed * GameClock.FixedDeltaTime * (MathF.PI / 180f)) * Transform.Rotation;
        Flip();
    }

    /// <summary>Degrees between the card's rotation and upright.</summary>
    public float UprightAngle() => EulerMath.Angle(Quaternion.Identity, Transform.LocalRotation);

    /// <summary>Turned away (the angle about the vertical strictly between 90 and 270 degrees) the card shows its back without picture or count.</summary>
    public void Flip()
    {
        var backSide = UprightAngle() > 90f;
        if (image is not null)
        {
            image.Sprite = backSide ? back : outLine;
        }

        icon.SetActiveSafe(!backSide);
        if (text is not null)
        {
            text.SceneObject.SetActiveSafe(!backSide);
            if (text.Transform.Parent is { } badge && badge != Transform)
            {
                badge.SceneObject.SetActiveSafe(!backSide);
            }
        }
    }

    /// <summary>Face up at once, then counting to the granted number; the way back leads to the card anchor.</summary>
    private void ShowEffect()
    {
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        Rect.AnchoredPosition = Vector2.Zero;
        Flip();
        if (effect is not null)
        {
            effect.Color = Color.White.WithAlpha(effect.Alpha);
        }

        targetPos = backPoint;
        targetScale = startScale;
        text?.SetValue(targetValue, null, 0f, "", FormatDir.Front);
    }

    /// <summary>The same as a tap.</summary>
    public void FinishSoon() => OnTap();

    private void OnTap()
    {
        switch (currentStatus)
        {
            case Status.Play:
            case Status.RotateBack:
                currentStatus = Status.Wait;
                ShowEffect();
                break;
            case Status.Wait:
                currentStatus = Status.Back;
                break;
        }
    }

    public override void OnCollected()
    {
        var done = callback;
        callback = null;
        done.SafeInvoke();
    }
}
