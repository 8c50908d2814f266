using Engine.Scene;
using Engine.Timing;
using Engine.UI;
using Verdaunt;

/// <summary>A fade of a window's group alpha on the fixed step: in when the window is shown, out and then hidden on request.</summary>
public class GradientColor : Component
{
    public enum pageStatus
    {
        open = 0,
        close = 1,
        wait = 2,
    }

    /// <summary>Seconds of the fade in, 0 to 10.</summary>
    public float OpenTime = 0.5f;

    /// <summary>Seconds of the fade out, 0 to 10.</summary>
    public float CloseTime = 0.5f;

    public pageStatus status = pageStatus.wait;

    [NotCopied]
    private CanvasGroup? _group;

    /// <summary>The object's group alpha, added when missing.</summary>
    public CanvasGroup CanvasAlpha => _group is { IsAlive: true } ? _group : _group = SceneObject.GetOrAddComponent<CanvasGroup>();

    protected override void OnActivate() => Open();

    /// <summary>True: shown, fading in from alpha 0. False: from alpha 1, fading out, then hidden.</summary>
    public void SetActiveSafe(bool active)
    {
        if (active)
        {
            Open();
            SceneObject.SetActiveSafe(true);
            return;
        }

        CanvasAlpha.Alpha = 1f;
        status = pageStatus.close;
    }

    private void Open()
    {
        CanvasAlpha.Alpha = 0f;
        status = pageStatus.open;
    }

    protected override void FixedTick()
    {
        var step = GameClock.FixedDeltaTime;
        switch (status)
        {
            case pageStatus.open:
                if (CanvasAlpha.Alpha < 1f)
                {
                    CanvasAlpha.Alpha = Math.Min(1f, CanvasAlpha.Alpha + (OpenTime > 0 ? step / OpenTime : 1f));
                }
                else
                {
                    status = pageStatus.wait;
                }

                break;
            case pageStatus.close:
                if (CanvasAlpha.Alpha > 0f)
                {
                    CanvasAlpha.Alpha = Math.Max(0f, CanvasAlpha.Alpha - (CloseTime > 0 ? step / CloseTime : 1f));
                }
                else
                {
                    status = pageStatus.wait;
                    SceneObject.SetActiveSafe(false);
                }

                break;
        }
    }
}
