using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>
/// Keeps a UI element over a scene object: placed again whenever the pointer moves or the zoom
/// changes, scaled with the zoom, and hidden once the object is gone.
/// </summary>
public sealed class UIFollow : Component
{
    /// <summary>The scene object to follow.</summary>
    public Transform? target;

    /// <summary>Added to the target's position before it is projected.</summary>
    public Vector3 offest;

    /// <summary>The UI rectangle in whose space the element is placed.</summary>
    public RectTransform? root;

    /// <summary>Scale the element with the zoom.</summary>
    public bool enablScaler;

    [NotCopied]
    public RectTransform? rectT;

    public Vector3 targetPos;

    public Vector2 uiPos;

    public Vector3 scale;

    [NotCopied]
    private bool _subscribed;

    public void Init(Transform? t, Vector3 offset, RectTransform? rootRect)
    {
        target = t;
        offest = offset;
        root = rootRect;
    }

    public void ResetTarget(Transform? t)
    {
        target = t;
        SceneObject.SetActiveSafe(true);
    }

    protected override void OnCreate() => rectT = SceneObject.RectTransform();

    protected override void OnBegin()
    {
        if (enablScaler && CameraManager.Instance is { IsAlive: true } manager)
        {
            ApplyScale(manager.Scaler);
        }
    }

    protected override void OnActivate()
    {
        if (_subscribed)
        {
            return;
        }

        _subscribed = true;
        CameraManager.OnCameraScaler += OnScaler;
        InputEventArgs.OnMouseXValueChanged += OnPointerMoved;
        InputEventArgs.OnMouseYValueChanged += OnPointerMoved;
    }

    protected override void OnDeactivate()
    {
        if (!_subscribed)
        {
            return;
        }

        _subscribed = false;
        CameraManager.OnCameraScaler -= OnScaler;
        InputEventArgs.OnMouseXValueChanged -= OnPointerMoved;
        InputEventArgs.OnMouseYValueChanged -= OnPointerMoved;
    }

    private void OnScaler(float s)
    {
        if (!enablScaler)
        {
            return;
        }

        ApplyScale(s);
        DelayInvoke.WaitforEndofFrame(() =>
        {
            if (IsAlive)
            {
                OnPointerMoved(0f);
            }
        });
    }

    private void ApplyScale(float s)
    {
        scale = new Vector3(s, s, s);
        Transform.LocalScale = scale;
    }

    private void OnPointerMoved(float moved)
    {
        if (target is null || !target.SceneObject.IsAlive)
        {
            SceneObject.SetActiveSafe(false);
            return;
        }

        if (CameraManager.TDCamera is not { IsAlive: true } battle || root is null || rectT is null)
        {
            return;
        }

        targetPos = target.Position + offest;
        var screen = battle.WorldToScreenPoint(targetPos);
        if (root.ScreenPointToLocalPoint(new Vector2(screen.X, screen.Y), CameraManager.UICamera, out var local))
        {
            uiPos = local;
            rectT.AnchoredPosition = local;
        }
    }
}
