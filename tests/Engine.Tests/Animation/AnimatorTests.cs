/*
 * Drives an Animator through small state machines and checks its state, its counted time and the
 * pose it writes into the parts below it. Most tests build a fighter with MakeFighter, change a
 * parameter, controller, clip or part, then advance either with Animator.Update for an exact step
 * or with the host's frames for the whole world, and read the result. The clips in static fields
 * are shared between tests, while controllers and scene objects are made anew in each. The last
 * test does the same for AnimationPlayer, which plays clips by name without a machine.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Platform;
using Engine.Scene;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // A fighter's machine: idle loops; "Status" 1 walks, 4 attacks; an attack goes back to idle when its clip ends.
    private static readonly AnimationClip Idle = new AnimationClip("idle", 1f, loop: true)
        .Track("Body", TrackProperty.Position, new(0, Vector3.Zero), new(1, Vector3.Zero));

    /// <summary>
    /// Has no tracks, so walking counts time and changes state but writes nothing to the body.
    /// </summary>
    private static readonly AnimationClip Walk = new("walk", 0.5f, loop: true);

    /// <summary>
    /// The body moves 5 units along z per second of clip time, so z tells how far the attack has
    /// played: 0.2 s gives 1, and the held end gives 2.
    /// </summary>
    private static readonly AnimationClip Attack = new AnimationClip("attack", 0.4f)
        .Track("Body", TrackProperty.Position, new(0, Vector3.Zero), new(0.4f, new Vector3(0, 0, 2)));

    /// <summary>
    /// A null source means the transition can be taken from any state. The exit from the attack
    /// names no parameter and waits for normalized time 1, so it depends on the clip alone. Each
    /// call returns a new controller, so a test that alters one does not affect the next.
    /// </summary>
    private static AnimatorController Fighter() => new AnimatorController("Fighter")
        .Parameter("Status")
        .State("待机", Idle)
        .State("行走", Walk, speed: 2f)
        .State("攻击", Attack)
        .Transition(new(null, "行走", "Status", 1))
        .Transition(new(null, "攻击", "Status", 4))
        .Transition(new("攻击", "待机", ExitTime: 1f))
        .Transition(new("行走", "待机", "Status", 0));

    /// <summary>
    /// The tracks address "Body" by its path below the object that carries the animator, so the
    /// child's name must match. Assigning the controller enters its first state at once, which lets
    /// tests read the state before any frame has run.
    /// </summary>
    private (Animator Animator, Transform Body) MakeFighter(AnimatorController controller)
    {
        var root = new SceneObject("Fighter") { new SceneObject("Body") };
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, root.Transform.Find("Body")!);
    }

    [Fact]
    public void The_integer_parameter_moves_the_machine_between_named_states()
    {
        var (animator, _) = MakeFighter(Fighter());
        Assert.Equal("待机", animator.CurrentStateName);

        animator.SetInteger("Status", 1);
        _host.RunFrame();
        Assert.True(animator.IsInState("行走"));

        // From any state never re-enters itself: the walk keeps its time.
        _host.RunFrames(3);
        Assert.Equal(["待机", "行走"], animator.StateHistory);

        animator.SetInteger("Status", 0);
        _host.RunFrame();
        Assert.Equal("待机", animator.CurrentStateName);
        Assert.Equal(0, animator.GetInteger("Status"));
    }

    // A parameter set again to the value it was set to last is that value, whatever replaced the parameters between.
    [Theory]
    [InlineData("nothing")]
    [InlineData("other-parameter")]
    [InlineData("other-value")]
    [InlineData("controller")]
    [InlineData("deactivate")]
    public void A_parameter_set_again_to_its_last_value_has_that_value(string between)
    {
        var (animator, _) = MakeFighter(Fighter());
        animator.SetInteger("Status", 1);
        _host.RunFrame();
        // "nothing" matches no case, so the second set directly repeats the first. The controller
        // and deactivate cases put Status back to 0 behind the caller's back: an animator that
        // skipped a set because it equals the last one asked for would stay in idle here. In
        // "other-value" no frame runs between the 4 and the 1.
        switch (between)
        {
            case "other-parameter":
                animator.SetInteger("Other", 1);
                break;
            case "other-value":
                animator.SetInteger("Status", 4);
                break;
            case "controller":
                // Restarts with the starting values.
                animator.Controller = Fighter();
                break;
            case "deactivate":
                animator.SceneObject.SetActive(false);
                animator.SceneObject.SetActive(true);
                break;
        }

        animator.SetInteger("Status", 1);
        _host.RunFrame();
        Assert.Equal(1, animator.GetInteger("Status"));
        Assert.Equal("行走", animator.CurrentStateName);
    }

    [Fact]
    public void A_clip_that_ends_leaves_by_its_exit_transition_after_posing_its_last_frame()
    {
        var (animator, body) = MakeFighter(Fighter());
        animator.Play("攻击");
        Assert.Equal(0.4f, animator.CurrentClipLength);

        animator.Update(0.2f);
        Assert.Equal(1f, body.LocalPosition.Z, 4);
        Assert.Equal(0.5f, animator.NormalizedTime, 4);

        // The time reaches 0.45, past the clip's 0.4, so the exit transition fires. The z of 0
        // comes from the idle clip's own track, posed within this same update; without it the body
        // would keep the attack's offset.
        animator.Update(0.25f);
        Assert.Equal("待机", animator.CurrentStateName);
        Assert.Equal(0f, body.LocalPosition.Z, 4);
    }

    [Fact]
    public void Animator_and_state_speeds_multiply_and_zero_holds_the_pose()
    {
        var (animator, _) = MakeFighter(Fighter());
        // Status must be 1 before the walk is played, because at 0 the walk's own transition would
        // lead back to idle. The step then counts 0.1 × 1.5 (animator) × 2 (state) = 0.3 s.
        animator.SetInteger("Status", 1);
        animator.Play("行走");
        animator.Speed = 1.5f;
        animator.Update(0.1f);
        Assert.Equal(0.3f, animator.StateTime, 5);

        animator.Speed = 0f;
        _host.RunFrames(10);
        Assert.Equal(0.3f, animator.StateTime, 5);
    }

    [Fact]
    public void Play_applies_at_once_and_restarts_a_state_already_playing_only_when_given_a_time_and_an_unknown_state_is_ignored()
    {
        var (animator, body) = MakeFighter(Fighter());
        // The second argument is a fraction of the clip, not seconds: 0.5 of 0.4 s is 0.2 s.
        // Update(0) poses that time without moving on, giving z = 1.
        animator.Play("攻击", 0.5f);
        animator.Update(0f);
        Assert.Equal(1f, body.LocalPosition.Z, 4);

        animator.Play("攻击");
        Assert.Equal(0.2f, animator.StateTime, 4);
        animator.Play("攻击", 0f);
        Assert.Equal(0f, animator.StateTime);

        // Asked for the walk at every step, the walk goes on.
        animator.SetInteger("Status", 1);
        // Ten steps of 0.02 s at the state's speed of 2 add up to 0.4 s, still inside the 0.5 s
        // loop. If each Play restarted the walk, only the last step's 0.04 s would be left.
        for (var step = 0; step < 10; step++)
        {
            animator.Play("行走");
            animator.Update(0.02f);
        }

        Assert.Equal("行走", animator.CurrentStateName);
        Assert.Equal(0.4f, animator.StateTime, 4);

        // An unknown state leaves the current one playing and is reported in the log under the
        // name asked for.
        animator.Play("飞行");
        Assert.Equal("行走", animator.CurrentStateName);
        Assert.Contains(_host.Logs.Entries, e => e.Message.Contains("飞行"));
    }

    [Fact]
    public void An_override_copy_restarts_the_machine_and_plays_its_replacement_clips()
    {
        var controller = Fighter();
        var (animator, body) = MakeFighter(controller);
        animator.SetInteger("Status", 4);
        _host.RunFrame();
        Assert.Equal("攻击", animator.CurrentStateName);

        var copy = new AnimatorOverrideController(controller);
        animator.Controller = copy;
        Assert.Equal("待机", animator.CurrentStateName);
        Assert.Equal(0, animator.GetInteger("Status"));
        Assert.Equal(0, copy.OverrideCount);

        // Replacements are keyed by the name of the clip they replace, "attack", not by the
        // state's name or the new clip's. The replacement is set while the animator already runs
        // this copy and holds for the next Play: 0.5 s of "swipe" gives x = 2.5. The plain
        // controller still answers with the 0.4 s clip.
        copy["attack"] = new AnimationClip("swipe", 1f).Track("Body", TrackProperty.Position, new(0, Vector3.Zero), new(1, new Vector3(5, 0, 0)));
        animator.Play("攻击");
        Assert.Equal(1f, animator.CurrentClipLength);
        animator.Update(0.5f);
        Assert.Equal(2.5f, body.LocalPosition.X, 4);
        Assert.Equal(0.4f, controller.ClipOf(controller.FindState("攻击")!)!.Length);

        // A pooled fighter takes an override of its current controller at every reuse: the copies keep
        // the replacements and run the one plain controller, however often it happens.
        for (var i = 0; i < 10_000; i++)
        {
            animator.Controller = new AnimatorOverrideController(animator.Controller!);
        }

        // Wrapping an override controller must take over its replacements and point at the plain
        // controller beneath it. Pointing at the previous copy instead would add a layer at each
        // reuse.
        var last = (AnimatorOverrideController)animator.Controller!;
        Assert.Same(controller, last.BaseController);
        Assert.Equal(1, last.OverrideCount);
        animator.Play("攻击");
        Assert.Equal(1f, animator.CurrentClipLength);
        // The last controller holds its own replacement, so clearing the one in the first copy
        // does not reach it.
        copy["attack"] = null;
        Assert.Equal(1f, animator.CurrentClipLength);
    }

    public static TheoryData<string> ClipChanges => new() { "replace", "remove", "other-controller", "other-state", "own-kind", "new-transition", "new-track" };

    // Each way the clip a state plays, or the transitions out of it, can change shows in the next frame's pose.
    [Theory]
    [MemberData(nameof(ClipChanges))]
    public void The_pose_follows_every_change_of_the_clip_its_state_plays(string change)
    {
        // The two clips move the body along different axes, so a pose shows both which clip was
        // sampled and at what time: z is twice the time, x four times. They are made inside the
        // test because the "new-track" case adds a track to one of them.
        var along = new AnimationClip("along", 1f).Track("Body", TrackProperty.Position, new(0, Vector3.Zero), new(1, new Vector3(0, 0, 2)));
        var across = new AnimationClip("across", 1f).Track("Body", TrackProperty.Position, new(0, Vector3.Zero), new(1, new Vector3(4, 0, 0)));
        var plain = new AnimatorController("Plain").Parameter("Status").State("run", along).State("turn", across);
        var chosen = new ChosenClipController(along);
        chosen.State("run", along);
        var copy = new AnimatorOverrideController(plain);
        // The removal needs a replacement to remove, so this case starts with "across" in place
        // and its first pose is x = 1 instead of z = 0.5.
        if (change == "remove")
        {
            copy["along"] = across;
        }

        var (animator, body) = MakeFighter(change == "own-kind" ? chosen : copy);
        animator.Update(0.25f);
        Assert.Equal(change == "remove" ? new Vector3(1, 0, 0) : new Vector3(0, 0, 0.5f), body.LocalPosition);

        switch (change)
        {
            case "replace":
                copy["along"] = across;
                break;
            case "remove":
                copy["along"] = null;
                break;
            case "other-controller":
                // A copy of a controller with a replacement: the same state, and no replacement set since it was made.
                animator.Controller = new AnimatorOverrideController(new AnimatorOverrideController(plain) { ["along"] = across });
                break;
            case "other-state":
                animator.Play("turn");
                break;
            case "own-kind":
                chosen.Clip = across;
                break;
            case "new-transition":
                // Status is still at its starting value 0, so this new transition can fire at the
                // very next update.
                plain.Transition(new(null, "turn", "Status", 0));
                break;
            case "new-track":
                along.Track("Body", TrackProperty.Scale, new(0, Vector3.One), new(1, new Vector3(3, 3, 3)));
                break;
        }

        animator.Update(0.25f);
        // Where the state goes on, the second step reads the clip at 0.5 s: x = 2 for "across", z
        // = 1 for "along". A new controller or a Play of another state starts from zero, so only
        // 0.25 s has passed and x = 1. The new transition enters "turn" during the update and
        // poses it at time 0, hence the zero vector.
        var expected = change switch
        {
            "replace" or "own-kind" => new Vector3(2, 0, 0),
            "remove" => new Vector3(0, 0, 1),
            "other-controller" or "other-state" => new Vector3(1, 0, 0),
            "new-track" => new Vector3(0, 0, 1),
            _ => Vector3.Zero,
        };
        Assert.Equal(expected, body.LocalPosition, new Vector3Comparer(1e-5f));
        // The added track scales from 1 to 3, which is 2 at half time. In the other cases nothing
        // writes the scale.
        Assert.Equal(change == "new-track" ? new Vector3(2, 2, 2) : Vector3.One, body.LocalScale, new Vector3Comparer(1e-5f));
        Assert.Equal(change is "other-state" or "new-transition" ? "turn" : "run", animator.CurrentStateName);
    }

    [Fact]
    public void A_pooled_debris_shown_again_plays_its_clip_again_from_the_start()
    {
        // The only state has no transition out, and Status 3 matches nothing, so the ended clip
        // stays on its last key: 60 frames are a second, well past 0.4 s.
        var controller = new AnimatorController("Debris").Parameter("Status", 0).State("碎裂", Attack);
        var (animator, body) = MakeFighter(controller);
        animator.SetInteger("Status", 3);
        _host.RunFrames(60);
        Assert.Equal(2f, body.LocalPosition.Z, 4);
        Assert.Equal(0.4f, animator.CurrentClipLength);

        // Switching the object off and on enters the first state afresh, with time and parameters
        // back at their start. The history outlives this and records the second entry, though the
        // state is the same.
        animator.SceneObject.SetActive(false);
        animator.SceneObject.SetActive(true);
        Assert.Equal("碎裂", animator.CurrentStateName);
        Assert.Equal(0f, animator.NormalizedTime);
        Assert.Equal(0, animator.GetInteger("Status"));
        _host.RunFrame(0.1);
        Assert.Equal(0.5f, body.LocalPosition.Z, 4);
        Assert.Equal(["碎裂", "碎裂"], animator.StateHistory);
    }

    public static TheoryData<string, bool> PathChanges()
    {
        var data = new TheoryData<string, bool>();
        foreach (var change in new[] { "rename-target", "rename-parent", "take-name", "earlier-sibling", "move-away", "destroy", "reorder" })
        {
            // A clip of many tracks and long paths keeps its bindings apart from a small one's.
            data.Add(change, false);
            data.Add(change, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(PathChanges))]
    public void The_pose_follows_its_path_when_the_parts_below_are_renamed_moved_or_replaced(string change, bool manyTracks)
    {
        var pose = new Vector3(1, 2, 3);
        var clip = new AnimationClip("hold", 1f, loop: true);
        if (manyTracks)
        {
            // Neither path leads to an object: one fails at its first name, the other below an
            // "Arm" that does exist. They must not disturb the binding of the real track.
            clip.Track("Ghost/Of/Arm", TrackProperty.Position, new Keyframe(0, pose)).Track("Arm/Ghost/Hand", TrackProperty.Scale, new Keyframe(0, pose));
        }

        clip.Track("Arm/Hand", TrackProperty.Position, new(0, pose), new(1, pose));
        var root = new SceneObject("Fighter") { new SceneObject("Arm") { new SceneObject("Hand"), new SceneObject("Spare") } };
        var elsewhere = new SceneObject("Elsewhere");
        var animator = root.AddComponent<Animator>();
        animator.Controller = new AnimatorController("Holder").State("hold", clip);
        var arm = root.Transform.Find("Arm")!;
        var hand = arm.Find("Hand")!;
        _host.RunFrame();
        Assert.Equal(pose, hand.LocalPosition);

        // Zero marks the hand as not posed. After the next frame it shows whether the animator
        // wrote to it again, rightly or through a binding that is out of date.
        hand.LocalPosition = Vector3.Zero;
        switch (change)
        {
            case "rename-target":
                hand.SceneObject.Name = "Old";
                break;
            case "rename-parent":
                arm.SceneObject.Name = "Leg";
                break;
            case "take-name":
                hand.SceneObject.Name = "Old";
                arm.Find("Spare")!.SceneObject.Name = "Hand";
                break;
            case "earlier-sibling":
                var first = new SceneObject("Hand");
                arm.SceneObject.Add(first);
                // A path leads to the first child of that name in sibling order, so the new hand
                // now hides the old one. The "reorder" case gets there the other way, by moving
                // the old hand behind the new.
                first.Transform.SetAsFirstSibling();
                break;
            case "move-away":
                // Keeping the local values leaves the zero set above in place; keeping the world
                // position could change it and spoil the check below.
                hand.SetParent(elsewhere.Transform, keepWorldPosition: false);
                break;
            case "destroy":
                EngineObject.DestroyImmediate(hand.SceneObject);
                break;
            case "reorder":
                var second = new SceneObject("Hand");
                arm.SceneObject.Add(second);
                hand.SetAsLastSibling();
                break;
        }

        _host.RunFrame();
        // A fresh lookup decides who should be posed now. Whatever stands at the path must have
        // the pose, and the old hand, if it is no longer there, must have been left alone.
        var now = root.Transform.Find("Arm/Hand");
        if (now is not null)
        {
            Assert.Equal(pose, now.LocalPosition);
        }

        if (now != hand)
        {
            Assert.Equal(Vector3.Zero, hand.LocalPosition);
        }

        Assert.Equal(change is "rename-target" or "rename-parent" or "move-away" or "destroy", now is null);
    }

    [Theory]
    [InlineData(TrackProperty.EulerAngles)]
    [InlineData(TrackProperty.Scale)]
    public void A_held_pose_is_put_back_after_other_code_turned_or_scaled_the_part(TrackProperty property)
    {
        var held = new Vector3(0, 30, 10);
        var clip = new AnimationClip("hold", 1f, loop: true).Track("Arm", property, new(0, held), new(1, held));
        var root = new SceneObject("Fighter") { new SceneObject("Arm") { new SceneObject("Hand") } };
        root.AddComponent<Animator>().Controller = new AnimatorController("Holder").State("hold", clip);
        var arm = root.Transform.Find("Arm")!;
        var hand = arm.Find("Hand")!;
        // The offset makes the hand's world position depend on the arm's turn and scale. At the
        // arm's origin it would stay put through both, and the check that it moved would fail.
        hand.LocalPosition = new Vector3(0, 0, 1);
        Vector3 Pose() => property == TrackProperty.Scale ? arm.LocalScale : arm.LocalEulerAngles;
        _host.RunFrame();
        // The value read back is kept as the reference: it may differ from the keys by up to 1e-3,
        // but the pose put back later must equal it exactly.
        var posed = Pose();
        var handThen = hand.Position;
        Assert.Equal(held, posed, new Vector3Comparer(1e-3f));

        // Other code turns or scales the part; the clip's next frame puts its own value back, and the
        // hand below follows both changes.
        if (property == TrackProperty.Scale)
        {
            arm.LocalScale = new Vector3(2, 2, 2);
        }
        else
        {
            arm.LocalEulerAngles = new Vector3(0, 90, 0);
        }

        Assert.NotEqual(handThen, hand.Position);
        _host.RunFrame();
        Assert.Equal(posed, Pose());
        Assert.Equal(handThen, hand.Position);
    }

    // A controller of its own kind, whose clip for a state is whatever it was last given.
    private sealed class ChosenClipController(AnimationClip clip) : AnimatorController("Chosen")
    {
        public AnimationClip Clip { get; set; } = clip;

        /// <summary>
        /// Gives the same clip for any state, and setting Clip notifies nobody. An animator sees
        /// the change only by asking again, not by watching for replacements.
        /// </summary>
        public override AnimationClip? ClipOf(AnimatorState state) => Clip;
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal must share a hash, and with a tolerance near neighbours can
        /// link any two vectors, so a single constant is what keeps that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void A_copied_fighter_starts_its_own_machine()
    {
        var (animator, _) = MakeFighter(Fighter());
        animator.SetInteger("Status", 1);
        _host.RunFrame();

        // Copied while the original walks with Status 1. The copy shares the controller object but
        // not the running state, so it begins in idle and the original walks on.
        var copy = _host.World.Instantiate(animator.SceneObject).GetComponent<Animator>()!;
        Assert.Equal("待机", copy.CurrentStateName);
        Assert.Same(animator.Controller, copy.Controller);
        Assert.Equal("行走", animator.CurrentStateName);
    }

    [Fact]
    public void A_clip_player_plays_named_clips_to_their_end()
    {
        var box = new SceneObject("Box");
        var player = box.AddComponent<AnimationPlayer>()
            .Add(new AnimationClip("Play", 0.5f).Track("", TrackProperty.Scale, new(0, Vector3.Zero), new(0.5f, Vector3.One)))
            .Add(new AnimationClip("Anim", 1f, loop: true));

        // Play poses the clip's start at once: the scale is zero before any frame runs. With
        // frames of 1/60 s, 15 of them make 0.25 s, half of the clip, and 15 more bring it to its
        // end, where it stops and keeps the last key.
        Assert.True(player.Play());
        Assert.Equal(Vector3.Zero, box.Transform.LocalScale);
        _host.RunFrames(15);
        Assert.Equal(0.5f, box.Transform.LocalScale.X, 3);
        _host.RunFrames(15);
        Assert.False(player.IsPlaying);
        Assert.Equal(Vector3.One, box.Transform.LocalScale);

        Assert.True(player.Play("Anim"));
        // 200 frames are over three rounds of the one-second loop, so a looping clip never ends by
        // itself. The failed Play after it neither stops this clip nor enters the list of played
        // ones.
        _host.RunFrames(200);
        Assert.Equal("Anim", player.PlayingClipName);
        Assert.False(player.Play("missing"));
        Assert.Equal(["Play", "Anim"], player.PlayedClips);
    }
}
