/*
 * Plays a tutorial animation inside a message window and reports how the player left it.
 * ShowGuideAnimation puts a copy of the template under content and starts it through
 * IGuideAnimation. The two buttons lead to Stop, which asks the animation to stop and waits for
 * its callback before Report hides the window, clears content and passes the status on. Init must
 * have run first, because it hooks up the buttons.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The tutorial window that plays an animation template: next and skip (only with a callback) stop the animation,
/// and when it has stopped the window hides, empties its content and reports.
/// </summary>
public class GuideAnimation : MessageBase
{
    private sealed class Slot
    {
        public GuideAnimation? instance;
    }

    public Button? skip;
    public Button? nextStep;
    public SceneObject? content;
    public Action<GuideFinishStatus>? callback;
    public IGuideAnimation? iguideAnim;

    public static GuideAnimation? Instance
    {
        get => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;
        private set => PerWorld.Get<Slot>().instance = value;
    }

    /// <summary>
    /// Falls back to the message list when no live Instance is set, for example before Init has
    /// run; First throws if the list holds no such window.
    /// </summary>
    private static GuideAnimation Window => Instance ?? SystemMessage.Instance.messageList.OfType<GuideAnimation>().First();

    public override void Init()
    {
        Instance = this;
        // Old listeners are removed first, so a repeated Init does not make one click stop the
        // animation twice.
        skip?.OnClick.RemoveAllListeners();
        skip.AddListener(() => Stop(GuideFinishStatus.Skip));
        nextStep?.OnClick.RemoveAllListeners();
        nextStep.AddListener(() => Stop(GuideFinishStatus.NormalFinished));
        this.SetActiveSafe(false);
    }

    /// <summary>Shows the window and plays the animation template at the resource path under the content.</summary>
    public static void ShowGuideAnimation(GuideInfo entry, Action<GuideFinishStatus>? callback, string templatePath = "")
    {
        var window = Window;
        window.callback = callback;
        window.SetActiveSafe(true);
        window.nextStep.SetActiveSafe(callback is not null);
        window.skip.SetActiveSafe(callback is not null);
        // Forgets the previous animation, so if the load below fails, Stop goes straight to Report
        // instead of stopping an old one.
        window.iguideAnim = null;
        var template = string.IsNullOrEmpty(templatePath) ? null : Engine.Resources.Resources.Load<SceneObject>(templatePath);
        if (template is null)
        {
            // The window stays open without an animation; if a callback was given, its buttons
            // still close it and report.
            Printf.LogError($"引导动画不存在：{templatePath}");
            return;
        }
        var copy = window.World.Instantiate(template);
        copy.InitlizationParent(window.content?.Transform);
        window.iguideAnim = copy.GetComponent<IGuideAnimation>();
        window.iguideAnim?.OnPlayGuideAnimation();
    }

    private void Stop(GuideFinishStatus status)
    {
        if (iguideAnim is { } animation)
        {
            // Cleared before the call, so the same animation is not asked to stop twice. The
            // window closes only when the animation invokes the callback it is given here.
            iguideAnim = null;
            animation.OnStopGuideAnimation(() => Report(status));
            return;
        }
        Report(status);
    }

    private void Report(GuideFinishStatus status)
    {
        var done = callback;
        // Taken out and cleared before it is invoked, so a second Report has nothing left to call.
        // Invoking it last also lets it show the next animation, which the hiding and clearing
        // above would otherwise wipe out.
        callback = null;
        this.SetActiveSafe(false);
        content.DestroyChildren();
        done?.Invoke(status);
    }

    internal static MessageBase Build(SceneObject canvas)
    {
        var window = MessageLayerTemplate.Window(canvas, nameof(GuideAnimation));
        var area = window.NewElement("Content", new Vector2(800, 500), new Vector2(0, 100));
        var next = MessageLook.Button(window, "NextStep", "下一步", new Vector2(120, -250), VisualStyle.Accent, 200f);
        var skipButton = MessageLook.Button(window, "Skip", "跳过", new Vector2(-120, -250), VisualStyle.PanelRaised, 200f);
        // Left hidden and without click handlers; Init adds those.
        window.SetActive(false);
        return window.AddComponent(new GuideAnimation { content = area, nextStep = next, skip = skipButton });
    }
}

/// <summary>A tutorial animation on an animation controller: "start" when it plays, "stop" when it stops.</summary>
public class GuideAnimationDemo : Component, IGuideAnimation
{
    public Engine.Animation.Animator? animator;

    public void OnPlayGuideAnimation() => animator?.Play("start");

    public void OnStopGuideAnimation(Action? callback)
    {
        animator?.Play("stop");
        // Reports in the same call, right after "stop" begins, without waiting for that state to
        // play out.
        callback?.Invoke();
    }
}
