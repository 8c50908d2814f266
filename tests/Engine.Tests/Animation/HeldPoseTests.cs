using System.Numerics;
using Engine.Animation;
using Engine.Platform;
using Engine.Scene;

namespace Engine.Tests.Animation;

// An animator whose pose wrote nothing makes no pose while nothing it went through changes: each way the parts can
// change under a held pose must show in the next frame's pose.
public sealed class HeldPoseTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static readonly Vector3 Turned = new(10, 45, 0);

    // A looping clip still at zero (an idle) and one that has played to its end and holds its last key (an attack).
    private static AnimationClip Clip(string kind, TrackProperty property) => kind switch
    {
        "still" => new AnimationClip("idle", 0.5f, loop: true).Track("Arm/Hand", property, new(0, Vector3.Zero), new(0.5f, Vector3.Zero)),
        _ => new AnimationClip("attack", 0.5f).Track("Arm/Hand", property, new(0, Vector3.Zero), new(0.06f, new Vector3(-14, 0, 0)), new(0.5f, new Vector3(5, 20, 30))),
    };

    public static TheoryData<string, string, TrackProperty> Changes()
    {
        var data = new TheoryData<string, string, TrackProperty>();
        foreach (var kind in new[] { "still", "ended" })
        {
            foreach (var change in new[] { "euler", "rotation", "world-rotation", "rotate", "reset", "out-and-back", "replace", "take-name", "earlier-sibling", "rename-parent", "new-parent-path", "seek" })
            {
                data.Add(kind, change, TrackProperty.EulerAngles);
            }

            foreach (var change in new[] { "scale", "reset", "replace", "seek" })
            {
                data.Add(kind, change, TrackProperty.Scale);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_held_pose_follows_every_change_of_the_parts_it_went_through(string kind, string change, TrackProperty property)
    {
        var clip = Clip(kind, property);
        var root = new SceneObject("Fighter") { new SceneObject("Arm") { new SceneObject("Hand"), new SceneObject("Spare") } };
        var animator = root.AddComponent<Animator>();
        animator.Controller = new AnimatorController("Holder").State("hold", clip);
        var arm = root.Transform.Find("Arm")!;
        var hand = arm.Find("Hand")!;

        // Past the clip's end, and frames more in which the pose writes nothing: it is held.
        _host.RunFrames(4, 0.3);
        var rotation = hand.LocalRotation;
        var scale = hand.LocalScale;
        var bindings = BindingsOf(animator, clip);
        Assert.True(bindings.Holds(kind == "still" ? 0f : clip.Length, 1));

        switch (change)
        {
            case "euler":
                hand.LocalEulerAngles = Turned;
                break;
            case "rotation":
                hand.LocalRotation = Quaternion.CreateFromYawPitchRoll(1, 0, 0);
                break;
            case "world-rotation":
                hand.Rotation = Quaternion.CreateFromYawPitchRoll(0, 1, 0);
                break;
            case "rotate":
                hand.Rotate(Turned);
                break;
            case "scale":
                hand.LocalScale = new Vector3(2, 3, 4);
                break;
            case "reset":
                hand.ResetLocal();
                break;
            case "out-and-back":
                // Moved away and back under a turned, scaled parent, keeping its world frame: new local values.
                var turnedParent = new SceneObject("Turned");
                turnedParent.Transform.LocalEulerAngles = Turned;
                turnedParent.Transform.LocalScale = new Vector3(2, 2, 2);
                hand.SetParent(turnedParent.Transform);
                hand.SetParent(arm);
                break;
            case "replace":
                hand.SetParent(null);
                hand = Fresh(arm, "Hand");
                break;
            case "take-name":
                hand.SceneObject.Name = "Old";
                hand = arm.Find("Spare")!;
                Unposed(hand);
                hand.SceneObject.Name = "Hand";
                break;
            case "earlier-sibling":
                hand = Fresh(arm, "Hand");
                hand.SetAsFirstSibling();
                break;
            case "rename-parent":
                arm.SceneObject.Name = "Leg";
                hand = Fresh(Fresh(root.Transform, "Arm"), "Hand");
                break;
            case "new-parent-path":
                // The part stays, a new "Arm" comes first: the path leads through it to its own hand.
                var first = Fresh(root.Transform, "Arm");
                first.SetAsFirstSibling();
                hand = Fresh(first, "Hand");
                break;
            case "seek":
                // Another time in the clip: the moving clip poses another value, the still one the same.
                Unposed(hand);
                animator.Play("hold", 0.1f);
                break;
        }

        // Posed as an animator made now poses the same time in the clip in the same frame.
        var fresh = new SceneObject("Fresh") { new SceneObject("Arm") { new SceneObject("Hand") } };
        var other = fresh.AddComponent<Animator>();
        other.Controller = new AnimatorController("Holder").State("hold", clip);
        other.Play("hold", change == "seek" ? 0.1f : 1f);
        _host.RunFrame(0.01);
        Assert.Same(hand, root.Transform.Find("Arm/Hand"));
        if (change == "seek" || kind == "still")
        {
            var freshHand = fresh.Transform.Find("Arm/Hand")!;
            rotation = freshHand.LocalRotation;
            scale = freshHand.LocalScale;
        }

        if (property == TrackProperty.Scale)
        {
            Assert.Equal(scale, hand.LocalScale);
        }
        else
        {
            Assert.True(VectorMath.SameBits(rotation, hand.LocalRotation), $"{hand.LocalRotation} is not the pose {rotation}");
        }
    }

    [Fact]
    public void A_part_another_animator_watches_is_posed_again_after_other_code_turned_it()
    {
        // The arm's animator comes first and scales the hand, so the hand tells it of its changes; the fighter's
        // animator turns the hand and is not told: it never takes its pose as held.
        var root = new SceneObject("Fighter") { new SceneObject("Arm") { new SceneObject("Hand") } };
        var arm = root.Transform.Find("Arm")!;
        var hand = arm.Find("Hand")!;
        var first = arm.SceneObject.AddComponent<Animator>();
        first.Controller = new AnimatorController("Arm").State("hold", new AnimationClip("a", 0.5f, loop: true).Track("Hand", TrackProperty.Scale, new Keyframe(0, Vector3.One)));
        var second = root.AddComponent<Animator>();
        second.Controller = new AnimatorController("Fighter").State("hold", new AnimationClip("b", 0.5f).Track("Arm/Hand", TrackProperty.EulerAngles, new Keyframe(0, Turned)));
        // Past the end of the turn, and frames more in which neither pose writes anything.
        _host.RunFrames(8, 0.1);
        var posed = hand.LocalRotation;

        hand.LocalEulerAngles = Vector3.Zero;
        _host.RunFrame(0.1);
        Assert.True(VectorMath.SameBits(posed, hand.LocalRotation), $"{hand.LocalRotation} is not the pose {posed}");
    }

    public static TheoryData<string, float[], float> StillKeys() => new()
    {
        // Zero keys are zero at every time, a NaN time and far past the ends included.
        { "zero", [0, 0, 0.5f, 0], 0f },
        { "zero", [0, 0, 0.5f, 0], 0.2f },
        { "zero", [0, 0, 0.5f, 0], 0.5f },
        { "zero", [0, 0, 0.5f, 0], 123456.7f },
        { "zero", [0, 0, 0.5f, 0], -3f },
        { "zero", [0, 0, 0.5f, 0], float.NaN },
        { "one-key", [0.25f, 0], 9f },
        { "same-time", [0.25f, 0, 0.25f, 0], 0.25f },

        // Not zero bit for bit: a negative zero stays negative.
        { "negative-zero", [0, -0f, 0.5f, -0f], 0.2f },

        // Keys further apart than a float reaches: the fraction of the way is not a number.
        { "far-apart", [-3e38f, 0, 3e38f, 0], 3e38f },
    };

    [Theory]
    [MemberData(nameof(StillKeys))]
    public void A_pose_of_keys_still_at_zero_is_what_the_track_gives_at_its_time(string name, float[] keys, float time)
    {
        var frames = new Keyframe[keys.Length / 2];
        for (var i = 0; i < frames.Length; i++)
        {
            frames[i] = new Keyframe(keys[2 * i], new Vector3(keys[(2 * i) + 1], 0, keys[(2 * i) + 1]));
        }

        var clip = new AnimationClip(name, float.MaxValue).Track("", TrackProperty.Position, frames);
        var root = new SceneObject("Root");
        var bindings = new ClipBindings(root.AddComponent<Animator>());
        root.Transform.LocalPosition = new Vector3(7, 7, 7);

        clip.Sample(root, time, bindings);
        var expected = clip.Tracks[0].Evaluate(clip.LocalTime(time));
        Assert.True(VectorMath.SameBits(expected, root.Transform.LocalPosition), $"{root.Transform.LocalPosition} is not {expected}");
    }

    private static ClipBindings BindingsOf(Animator animator, AnimationClip clip)
    {
        var field = typeof(Animator).GetField("_bindings", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        return ((Dictionary<AnimationClip, ClipBindings>)field.GetValue(animator)!)[clip];
    }

    // A new part, turned and scaled away from any pose.
    private static Transform Fresh(Transform parent, string name)
    {
        var part = new SceneObject(name);
        part.Transform.SetParent(parent, keepWorldPosition: false);
        Unposed(part.Transform);
        return part.Transform;
    }

    private static void Unposed(Transform part)
    {
        part.LocalEulerAngles = new Vector3(0, 77, 0);
        part.LocalScale = new Vector3(5, 5, 5);
    }
}
