/*
 * Checks small effects that move, scale, blink, fade or destroy their holder, each against a
 * headless host with a fixed time per frame. Most tests add a configured component, run a known
 * number of frames or seconds and compare the transform, alpha or state with values worked out
 * from the speed. Where an effect reads its settings on activation, the node is built inactive and
 * switched on last. The random source is seeded before each test, and game status and the sound
 * setting are static values that a test sets before the effect starts.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

namespace Game.Tests.ui.effects;

public sealed class MotionEffectTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// A fixed seed makes the random waits and scales the same on each run.
    /// </summary>
    public MotionEffectTests() => GameRandom.Source = new Random(20261226);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Adds the component to an inactive node first, so its initial values are in place when
    /// activation starts it.
    /// </summary>
    private static T Add<T>(T component, bool active = true)
        where T : Component
    {
        var node = new SceneObject(typeof(T).Name);
        node.SetActive(false);
        node.AddComponent(component);
        node.SetActive(active);
        return component;
    }

    [Fact]
    public void A_sheet_on_a_quad_runs_its_cells_from_the_top_row_on_a_material_of_its_own_and_stops_once()
    {
        var shared = new Material(name: "shared");
        var node = new SceneObject("Quad");
        node.SetActive(false);
        var quad = node.AddComponent(new ModelRenderer());
        quad.SharedMaterial = shared;
        // A second renderer on the same shared material shows whether the animation leaks to other
        // objects.
        var other = new SceneObject("Other").AddComponent(new ModelRenderer());
        other.SharedMaterial = shared;
        node.AddComponent(new AnimateSpriteSheet { FramesPerSecond = 10 });
        node.SetActive(true);

        // Collects an offset only when it changes. The 25 cells at 10 a second need about 150 of
        // the 200 frames, so the remainder would reveal a second round.
        var offsets = new List<Vector2> { quad.Material.TextureOffset };
        for (var i = 0; i < 200; i++)
        {
            _host.RunFrame();
            if (offsets[^1] != quad.Material.TextureOffset)
            {
                offsets.Add(quad.Material.TextureOffset);
            }
        }

        // Offsets count from the bottom, so the top one of five rows starts at 1 − 0.2 = 0.8. The
        // sixth cell, index 5, is the first of the second row at 0.6, and the last one ends at
        // (0.8, 0).
        Assert.Equal(new Vector2(0, 0.8f), offsets[0]);
        Assert.Equal(new Vector2(0.2f, 0.8f), offsets[1]);
        Assert.Equal(new Vector2(0, 0.6f), offsets[5]);
        Assert.Equal(new Vector2(0.8f, 0), offsets[^1]);
        Assert.Equal(25, offsets.Count);
        Assert.Equal(new Vector2(0.2f, 0.2f), quad.Material.TextureScale);
        Assert.NotSame(shared, quad.Material);
        Assert.Equal(Vector2.Zero, shared.TextureOffset);
        Assert.Same(shared, other.SharedMaterial);
    }

    [Fact]
    public void A_sheet_on_a_quad_that_repeats_starts_again_from_the_top_row()
    {
        var node = new SceneObject("Quad");
        node.SetActive(false);
        var quad = node.AddComponent(new ModelRenderer());
        node.AddComponent(new AnimateSpriteSheet { Columns = 2, Rows = 2, FramesPerSecond = 10, RunOnce = false });
        node.SetActive(true);
        var seen = new List<Vector2>();
        // Four cells at 10 a second take about 24 frames, so 60 frames cover two full rounds.
        for (var i = 0; i < 60; i++)
        {
            _host.RunFrame();
            if (seen.Count == 0 || seen[^1] != quad.Material.TextureOffset)
            {
                seen.Add(quad.Material.TextureOffset);
            }
        }

        Assert.Equal([new(0, 0.5f), new(0.5f, 0.5f), new(0, 0), new(0.5f, 0), new(0, 0.5f)], seen.Take(5));
    }

    [Theory]
    [InlineData(GameStatus.Fighting, false)]
    [InlineData(GameStatus.WaitFighting, false)]
    [InlineData(GameStatus.Build, true)]
    [InlineData(GameStatus.Watch, true)]
    public void A_random_rotator_stands_still_while_a_fight_is_set_up_or_fought_and_keeps_its_phase(GameStatus status, bool turns)
    {
        GameManager.GameStatus = status;
        var rotate = Add(new Rotate { random = true, rotateAxis = Axis.Y });
        // Both timers count frames. The upper bounds are inclusive here, so a range that excludes
        // 350 and 150 passes.
        Assert.InRange(rotate.stayTimer, 75, 349);
        Assert.InRange(rotate.rotateTimer, 50, 149);
        var stay = rotate.stayTimer;

        // The 10 extra frames take it past the wait but stay below the shortest turn of 50 frames,
        // so a running rotator is still in its rotate phase.
        _host.RunFrames(stay + 10);
        Assert.Equal(turns, rotate.Transform.Rotation != Quaternion.Identity);
        Assert.Equal(turns ? Rotate.RandomRotateFlag.rotate : Rotate.RandomRotateFlag.stay, rotate.flag);
        if (!turns)
        {
            // The wait must be untouched, not just unfinished: after the switch to Build the full
            // count is still needed before turning starts.
            Assert.Equal(stay, rotate.stayTimer);
            GameManager.GameStatus = GameStatus.Build;
            _host.RunFrames(stay + 1);
            Assert.Equal(Rotate.RandomRotateFlag.rotate, rotate.flag);
        }
    }

    [Theory]
    [InlineData(Axis.X, 1, 0, 0)]
    [InlineData(Axis.Y, 0, 1, 0)]
    [InlineData(Axis.Z, 0, 0, 1)]
    [InlineData(Axis.XY, 0, 0, 0)]
    [InlineData(Axis.XYZ, 0, 0, 0)]
    public void Rotators_turn_their_speed_per_second_about_one_axis_and_not_about_two(Axis axis, float x, float y, float z)
    {
        var plain = Add(new RandomRotate { rotateAxis = axis, speed = 30 });
        var rotate = Add(new Rotate { rotateAxis = axis, speed = 30 });
        // Sixty frames make one second, so a speed of 30 gives 30 degrees. For XY and XYZ the
        // expected vector is zero, which means no rotation at all.
        _host.RunFrames(60);

        var expected = Engine.Scene.EulerMath.FromEuler(new Vector3(x, y, z) * 30);
        Assert.InRange(Engine.Scene.EulerMath.Angle(plain.Transform.Rotation, expected), 0f, 0.05f);
        Assert.InRange(Engine.Scene.EulerMath.Angle(rotate.Transform.Rotation, expected), 0f, 0.05f);
    }

    [Theory]
    [InlineData(false, Axis.X, false, true)]
    [InlineData(true, Axis.X, true, true)]
    [InlineData(true, Axis.Z, false, false)]
    [InlineData(true, Axis.XYZ, false, false)]
    public void A_scale_pulse_runs_along_y_unless_it_alternates_and_stays_still_on_z(bool pingpong, Axis axis, bool movesX, bool movesY)
    {
        var scaler = Add(new AutoScaler { minScaler = 0.5f, maxScaler = 1.5f, speed = 2f, axis = axis, pingpongXY = pingpong });
        // A set with more than one scale value means that axis moved. The values include the
        // resting scale of 1, which lies within the bounds as well.
        var xs = new HashSet<float>();
        var ys = new HashSet<float>();
        for (var i = 0; i < 90; i++)
        {
            _host.RunFrame();
            xs.Add(scaler.Transform.LocalScale.X);
            ys.Add(scaler.Transform.LocalScale.Y);
        }

        Assert.Equal(movesX, xs.Count > 1);
        Assert.Equal(movesY, ys.Count > 1);
        Assert.Equal(1f, scaler.Transform.LocalScale.Z);
        Assert.All(xs.Concat(ys), v => Assert.InRange(v, 0.5f, 1.5f));
    }

    [Fact]
    public void A_scale_pulse_returns_to_one_bound_then_the_other_between_random_scales()
    {
        var scaler = Add(new AutoScaler { minScaler = 0.5f, maxScaler = 1.5f, speed = 4f });
        var targets = new List<float>();
        // Stops at six targets or after 600 frames. Equal neighbours are recorded once, so the odd
        // indexes are the bounds and the even ones the random scales.
        for (var i = 0; i < 600 && targets.Count < 6; i++)
        {
            _host.RunFrame();
            if (targets.Count == 0 || targets[^1] != scaler.nextScaler.Y)
            {
                targets.Add(scaler.nextScaler.Y);
            }
        }

        // Starting at 1: a random target, back to the minimum, a random one, back to the maximum, and so on.
        Assert.Equal(0.5f, targets[1]);
        Assert.Equal(1.5f, targets[3]);
        Assert.Equal(0.5f, targets[5]);
    }

    [Fact]
    public void A_counting_number_pulses_its_holder_while_it_grows_and_brings_it_back_when_done()
    {
        var canvas = UIExtensions.NewCanvas("Gold");
        // The number, its label and the pulse share one node, so the pulse scales the same object
        // whose text is counting.
        var node = canvas.NewElement("Gold", new(100, 40));
        node.AddComponent(new Label { Text = "0" });
        var count = node.AddComponent(new ActiveText());
        var pulse = node.AddComponent(new ActiveTextAnimation { targetMotion = count, maxScaler = 1.3f, stayScaler = 1.1f, speed = 4 });
        _host.RunFrame();
        Assert.Equal(Vector3.One, pulse.vector);

        count.SetValue(300, null, 0f, null, FormatDir.Front);
        var peak = 0f;
        var states = new HashSet<int>();
        // Ends as soon as the number arrives, so that STATUS is read in the frame where counting
        // finished. The 200 frames cap a number that doesn't arrive.
        for (var i = 0; i < 200 && count.currentValue != 300; i++)
        {
            _host.RunFrame();
            peak = Math.Max(peak, node.Transform.LocalScale.X);
            states.Add(pulse.STATUS);
        }

        // The peak may fall just short of maxScaler because it is sampled once per frame, but it
        // must not exceed it.
        Assert.InRange(peak, 1.29f, 1.3f);
        Assert.Contains(ActiveTextAnimation.MAXTOSTAY, states);
        Assert.Equal(ActiveTextAnimation.STOP, pulse.STATUS);
        // STOP is a passing state. Within these 60 frames the holder shrinks back to about 1 and
        // the status returns to SCALERTOMAX, ready for the next count.
        _host.RunFrames(60);
        Assert.Equal(ActiveTextAnimation.SCALERTOMAX, pulse.STATUS);
        Assert.InRange(Vector3.Distance(Vector3.One, node.Transform.LocalScale), 0f, 0.01f);
    }

    [Fact]
    public void A_pulse_without_a_counting_number_raises_its_error_when_it_begins()
    {
        Add(new ActiveTextAnimation());
        // Adding the component doesn't throw. The error comes up through RunFrame, when the
        // component begins.
        var e = Assert.Throws<InvalidOperationException>(() => _host.RunFrame());
        Assert.Equal("需要指定一个数字增长动画组件", e.Message);
    }

    /// <summary>
    /// A speed of 0 toggles on each frame. At 0.05 s and 1/60 s per frame a phase lasts 3 frames,
    /// so the text goes off on the third and comes back on the sixth.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { false, true, false, true })]
    [InlineData(0.05f, new[] { true, true, false, false, false, true })]
    public void Blinking_text_toggles_after_each_phase(float speed, bool[] drawn)
    {
        var canvas = UIExtensions.NewCanvas("Blink");
        var node = canvas.NewElement("Text", new(100, 40));
        node.SetActive(false);
        var label = node.AddComponent(new Label { Text = "闪" });
        node.AddComponent(new TextFlashAnim { speed = speed });
        node.SetActive(true);
        var seen = new List<bool>();
        // The expected array is used for its length here: one frame is run per entry.
        foreach (var _ in drawn)
        {
            _host.RunFrame();
            seen.Add(label.Enabled);
        }

        Assert.Equal(drawn, seen);
    }

    [Fact]
    public void Fades_run_in_real_time_even_with_the_game_stopped()
    {
        var canvas = UIExtensions.NewCanvas("Splash");
        var a = canvas.NewElement("A", new(10, 10)).AddComponent(new Image());
        var b = canvas.NewElement("B", new(10, 10)).AddComponent(new Image());
        var fade = canvas.AddComponent(new FadeComponent { graphics = [a, b], fadeoutTime = 0.25f });
        // With the time scale at 0 the game clock stands still, so a fade that used it would not
        // move.
        _host.Clock.TimeScale = 0;

        fade.SetFade(false);
        // SetFade puts the graphic at its starting alpha at once, 1 for fading out and 0 for
        // fading in, before a frame has run.
        Assert.Equal(1f, a.Alpha);
        _host.RunSeconds(0.3);
        Assert.Equal([0f, 0f], new[] { a.Alpha, b.Alpha });

        fade.SetFade(true);
        Assert.Equal(0f, a.Alpha);
        _host.RunSeconds(0.6);
        Assert.Equal(1f, b.Alpha);
        // Without graphics the call has nothing to fade and must simply return.
        new FadeComponent().SetFade(true);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_self_destroying_effect_plays_its_sound_only_with_effects_on_and_goes_after_its_time(bool effectsOn, int played)
    {
        // The setting has to be in place before the node is activated, because activation is what
        // plays the sound.
        Lication.SE = effectsOn;
        var node = new SceneObject("Boom");
        node.SetActive(false);
        var sound = node.AddComponent(new AudioSource { Clip = AudioClip.Silent("boom") });
        node.AddComponent(new AutoDestroy { DestroyTime = 0.5f });
        node.SetActive(true);
        Assert.Equal(played == 1, sound.IsPlaying);

        // The two checks at 0.45 s and 0.55 s bracket the 0.5 s lifetime without depending on the
        // exact frame.
        _host.RunSeconds(0.45);
        Assert.True(node.IsAlive);
        _host.RunSeconds(0.1);
        Assert.False(node.IsAlive);
    }

    [Fact]
    public void The_tutorial_hand_plays_start_and_stop_and_calls_the_guide_back_at_once()
    {
        var animator = new Animator
        {
            Controller = new AnimatorController("hand")
                .State("start", new AnimationClip("start", 1f))
                .State("stop", new AnimationClip("stop", 1f)),
        };
        var node = new SceneObject("Hand") { animator };
        var hand = node.AddComponent(new HandMotionClick { animator = animator });
        IGuideAnimation guide = hand;

        // No frame is run in this test, so both the state changes and the callback must happen
        // inside the calls. The callback doesn't wait for the one-second stop clip.
        guide.OnPlayGuideAnimation();
        Assert.Equal("start", animator.CurrentStateName);
        var called = 0;
        guide.OnStopGuideAnimation(() => called++);
        Assert.Equal("stop", animator.CurrentStateName);
        Assert.Equal(1, called);

        // Without an animator there is nothing to play, yet the guide must still be called back or
        // it would not learn that the hand has stopped.
        var bare = new SceneObject("Bare").AddComponent(new HandMotionClick());
        bare.OnStopGuideAnimation(() => called++);
        Assert.Equal(2, called);
    }
}
