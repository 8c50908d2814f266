using System.Numerics;
using Engine.Scene;
using Engine.Timing;
using Engine.UI;
using Verdaunt;

/// <summary>
/// A toast row's life on the fixed step: it pops up to 1.3 times its size, settles back, stays two seconds,
/// fades out, then goes back to the pool.
/// </summary>
[RequireComponent(typeof(CanvasGroup))]
public class TextBox : Component
{
    public enum TextStatus
    {
        Start = 0,
        Scale = 1,
        Stay = 2,
        ChangeAlpha = 3,
        Destroy = 4,
    }

    public const float ScalerSpeed = 4.0f;
    public const float AlphaSpeed = 0.8f;
    public const float StayTime = 2.0f;
    public const float MaxScaler = 1.3f;
    public const float StayScaler = 1.0f;

    /// <summary>Fixed steps the row stays at full size.</summary>
    public const int StaySteps = 100;

    public TextStatus textStatus;

    /// <summary>Fixed steps in the current status.</summary>
    public int timer;

    [NotCopied]
    private CanvasGroup? _group;

    private CanvasGroup Group => _group is { IsAlive: true } ? _group : _group = SceneObject.GetOrAddComponent<CanvasGroup>();

    protected override void OnActivate()
    {
        Transform.LocalScale = Vector3.One;
        Group.Alpha = 1f;
        textStatus = TextStatus.Start;
        timer = 0;
    }

    protected override void FixedTick()
    {
        var step = GameClock.FixedDeltaTime;
        switch (textStatus)
        {
            case TextStatus.Start:
                if (Transform.LocalScale.X < MaxScaler)
                {
                    Transform.LocalScale += Vector3.One * step * ScalerSpeed;
                }
                else
                {
                    Next(TextStatus.Scale);
                }

                break;
            case TextStatus.Scale:
                if (Transform.LocalScale.X > StayScaler)
                {
                    Transform.LocalScale -= Vector3.One * step * ScalerSpeed;
                }
                else
                {
                    Next(TextStatus.Stay);
                }

                break;
            case TextStatus.Stay:
                if (++timer >= StaySteps)
                {
                    textStatus = TextStatus.ChangeAlpha;
                }

                break;
            case TextStatus.ChangeAlpha:
                if (Group.Alpha > 0.01f)
                {
                    Group.Alpha -= step * AlphaSpeed;
                }
                else
                {
                    Finish();
                }

                break;
        }
    }

    private void Next(TextStatus status)
    {
        textStatus = status;
        timer = 0;
    }

    private void Finish()
    {
        textStatus = TextStatus.Destroy;
        try
        {
            var row = SceneObject;
            var view = row.GetComponent<PrefabRoot>();
            EngineObject.DestroyImmediate(this);
            if (view is not null && view.NodeID != 0)
            {
                view.Collect();
            }
            else
            {
                EngineObject.Destroy(row);
            }
        }
        catch (Exception e)
        {
            // A row that cannot be put away stays where it is; the toast list goes on.
            Printf.LogWarning($"TextBox: {e.Message}");
        }
    }
}
