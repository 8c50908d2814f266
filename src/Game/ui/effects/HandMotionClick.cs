using Engine.Animation;
using Engine.Scene;

/// <summary>The tutorial hand: its animator plays "start" when the guide shows it and "stop" when the guide moves on.</summary>
public class HandMotionClick : Component, IGuideAnimation
{
    public const string StartState = "start";
    public const string StopState = "stop";

    public Animator? animator;

    [NotCopied]
    private bool _reported;

    public void OnPlayGuideAnimation() => Play(StartState);

    /// <summary>Plays "stop" and calls the guide's continuation at once, so the guide goes on even without an animator.</summary>
    public void OnStopGuideAnimation(Action? callback)
    {
        Play(StopState);
        callback?.Invoke();
    }

    private void Play(string state)
    {
        if (animator is null)
        {
            MissingPiece.Report(ref _reported, this, "动画控制器");
            return;
        }

        animator.Play(state);
    }
}
