using System.Numerics;
using Engine.Animation;
using Engine.Platform;
using Engine.Scene;

namespace Engine.Tests.Animation;

// An animator whose held pose stays held rests from the tick walk. A twin whose controller has a transition that never
// fires never rests and runs every frame in full: through every change that can reach the resting one, the two must
// pose the same and count the same state time, frames of uneven length and rests longer than the world keeps frames
// for included.
public sealed class AnimatorRestTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public AnimatorRestTests() => _host.Clock.TimeScale = 0.5f;

    public void Dispose() => _host.Dispose();

    // Frame lengths that do not repeat within the world's log of frames.
    private static readonly double[] Frames = [0.02, 0.0137, 0.031];

    public static TheoryData<string, string> Changes()
    {
        var data = new TheoryData<string, string>();
        foreach (var kind in new[] { "still", "ended" })
        {
            foreach (var change in new[]
            {
                "none", "read", "speed", "reverse", "disable", "unscaled", "play-other", "play-same", "seek", "update",
                "controller", "override", "override-in-walk", "transition", "turn", "deactivate", "nested",
            })
            {
                data.Add(kind, change);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_resting_animator_poses_and_counts_time_as_one_that_never_rests(string kind, string change)
    {
        // Two components before the fighters on the tick walk: the first may walk it again from inside, and the second
        // then turn the hands in that nested walk before it reaches them.
        var first = new SceneObject("First").AddComponent<OnceTick>();
        var second = new SceneObject("Second").AddComponent<OnceTick>();
        var hold = kind == "still"
            ? new AnimationClip("hold", 0.5f, loop: true).Track("Arm/Hand", TrackProperty.EulerAngles, new(0, Vector3.Zero), new(0.5f, Vector3.Zero))
            : new AnimationClip("hold", 0.3f).Track("Arm/Hand", TrackProperty.EulerAngles, new(0, Vector3.Zero), new(0.3f, new Vector3(5, 20, 30)));
        var other = new AnimationClip("other", 0.2f).Track("Arm/Hand", TrackProperty.EulerAngles, new(0, new Vector3(0, 40, 0)), new(0.2f, new Vector3(0, 90, 0)));
        var subject = Fighter(hold, other, twin: false);
        var twin = Fighter(hold, other, twin: true);

        var frame = 0;
        void Run(int count)
        {
            for (var i = 0; i < count; i++, frame++)
            {
                _host.RunFrame(Frames[frame % Frames.Length]);
                Assert.True(VectorMath.SameBits(twin.Hand.LocalRotation, subject.Hand.LocalRotation), $"frame {frame}: {subject.Hand.LocalRotation} is not {twin.Hand.LocalRotation}");
            }
        }

        // The ended clip ends in frame 28: it has rested for about 30 frames when the change comes.
        Run(60);
        Assert.True(subject.Animator.IsResting);
        Assert.False(twin.Animator.IsResting);
        if (change == "override-in-walk")
        {
            // Replaced by a hook before the fighters' in the walk: both play the new clip in this frame.
            first.Once = () => subject.Controller["hold"] = twin.Controller["hold"] = other;
        }

        if (change == "nested")
        {
            first.Once = () =>
            {
                second.Once = () => subject.Hand.LocalEulerAngles = twin.Hand.LocalEulerAngles = new Vector3(0, 77, 0);
                _host.World.RunTicks();
            };
        }

        foreach (var (animator, hand, controller) in new[] { subject, twin })
        {
            Change(change, animator, hand, controller, other);
        }

        Run(change == "disable" ? 10 : 3);
        if (change == "disable")
        {
            subject.Animator.Enabled = twin.Animator.Enabled = true;
        }
        else if (change == "deactivate")
        {
            subject.Animator.SceneObject.SetActive(true);
            twin.Animator.SceneObject.SetActive(true);
        }

        // Longer than the world keeps frame lengths for.
        Run(300);
        Assert.Equal(twin.Animator.StateTime, subject.Animator.StateTime);
        Assert.Equal(twin.Animator.CurrentStateName, subject.Animator.CurrentStateName);
    }

    private static void Change(string change, Animator animator, Transform hand, AnimatorOverrideController controller, AnimationClip other)
    {
        switch (change)
        {
            case "read":
                _ = animator.StateTime;
                break;
            case "speed":
                animator.Speed = 3f;
                break;
            case "reverse":
                animator.Speed = -1f;
                break;
            case "disable":
                animator.Enabled = false;
                break;
            case "unscaled":
                animator.UseUnscaledTime = true;
                break;
            case "play-other":
                animator.Play("other");
                break;
            case "play-same":
                animator.Play("hold");
                break;
            case "seek":
                animator.Play("hold", 0.25f);
                break;
            case "update":
                // Back into the ended clip from the time it has counted by now.
                animator.Update(-0.5f);
                break;
            case "controller":
                animator.Controller = new AnimatorOverrideController(controller);
                break;
            case "override":
                controller["hold"] = other;
                break;
            case "transition":
                controller.BaseController.Transition(new AnimatorTransition("hold", "other"));
                break;
            case "turn":
                hand.LocalEulerAngles = new Vector3(0, 77, 0);
                break;
            case "deactivate":
                animator.SceneObject.SetActive(false);
                break;
        }
    }

    private static (Animator Animator, Transform Hand, AnimatorOverrideController Controller) Fighter(AnimationClip hold, AnimationClip other, bool twin)
    {
        var root = new SceneObject(twin ? "Twin" : "Fighter") { new SceneObject("Arm") { new SceneObject("Hand") } };
        var animator = root.AddComponent<Animator>();
        var machine = new AnimatorController("Holder").State("hold", hold).State("other", other);
        if (twin)
        {
            machine.Transition(new AnimatorTransition("nowhere", "other"));
        }

        var controller = new AnimatorOverrideController(machine);
        animator.Controller = controller;
        return (animator, root.Transform.Find("Arm/Hand")!, controller);
    }

    // Runs an action in its next tick.
    private sealed class OnceTick : Component
    {
        public Action? Once { get; set; }

        protected override void Tick()
        {
            var once = Once;
            Once = null;
            once?.Invoke();
        }
    }
}
