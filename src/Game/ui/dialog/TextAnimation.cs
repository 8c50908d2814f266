using System.Numerics;
using Engine.Scene;
using Engine.Timing;
using Engine.UI;

namespace Verdaunt.SystemmTips;

/// <summary>
/// A toast row's life on the fixed step: it grows to <see cref="scaleMax"/>, shrinks back to
/// <see cref="stayScale"/>, stays <see cref="stayTime"/> seconds, fades out and destroys itself. A row that is
/// hidden destroys itself at once.
/// </summary>
public sealed class TextAnimation : Component
{
    public enum TextStatus
    {
        scalerAdd = 0,
        scaleMinus = 1,
        stay = 2,
        alpha = 3,
        destroy = 4,
    }

    public TextStatus textStatus;

    /// <summary>Fixed steps spent staying.</summary>
    public int timer;

    /// <summary>Scale change per second.</summary>
    public float scaleSpeed = 2f;

    /// <summary>Alpha lost per second while fading.</summary>
    public float alphaSpeed = 0.8f;

    /// <summary>Seconds at full size.</summary>
    public float stayTime = 1.5f;

    public float scaleMax = 1.3f;
    public float stayScale = 1f;

    [NotCopied]
    private CanvasGroup? _group;

    private CanvasGroup Group => _group is { IsAlive: true } ? _group : _group = SceneObject.GetOrAddComponent<CanvasGroup>();

    protected override void OnActivate()
    {
        textStatus = TextStatus.scalerAdd;
        timer = 0;
        Transform.LocalScale = Vector3.One * stayScale;
        Group.Alpha = 1f;
    }

    protected override void OnDeactivate()
    {
        if (SceneObject.Stage < LifeStage.Destroying && !SceneObject.IsDestroyQueued)
        {
            EngineObject.Destroy(SceneObject);
        }
    }

    protected override void FixedTick()
    {
        var step = GameClock.FixedDeltaTime;
        switch (textStatus)
        {
            case TextStatus.scalerAdd:
                Transform.LocalScale += Vector3.One * (scaleSpeed * step);
                if (Transform.LocalScale.X >= scaleMax)
                {
                    Transform.LocalScale = Vector3.One * scaleMax;
                    textStatus = TextStatus.scaleMinus;
                }

                break;
            case TextStatus.scaleMinus:
                Transform.LocalScale -= Vector3.One * (scaleSpeed * step);
                if (Transform.LocalScale.X <= stayScale)
                {
                    Transform.LocalScale = Vector3.One * stayScale;
                    textStatus = TextStatus.stay;
                }

                break;
            case TextStatus.stay:
                if (++timer >= (int)MathF.Round(stayTime / GameClock.FixedDeltaTime))
                {
                    textStatus = TextStatus.alpha;
                }

                break;
            case TextStatus.alpha:
                Group.Alpha -= alphaSpeed * step;
                if (Group.Alpha <= 0.01f)
                {
                    textStatus = TextStatus.destroy;
                }

                break;
            case TextStatus.destroy:
                EngineObject.Destroy(SceneObject);
                break;
        }
    }
}
