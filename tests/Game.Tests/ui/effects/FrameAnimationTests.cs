/*
 * Plays TAnimation, which steps through sprites registered in a resource folder, and
 * SpriteSheetAnim, which cuts its sprites from one texture, and follows what their Image shows.
 * Holder builds an inactive node with the Image and the effect on it, and activating that node
 * starts the effect. Record then runs the host frame by frame and notes the sprite names, and
 * Changes reduces them to the order in which they appeared. Timing is judged from the raw
 * recording, order from the reduced one.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

namespace Game.Tests.ui.effects;

public sealed class FrameAnimationTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Field initialisers run from top to bottom, so the host is there before the canvas is
    /// created. Keep this order.
    /// </summary>
    private readonly SceneObject _canvas = UIExtensions.NewCanvas("Effects");

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Registers count sprites as folder/f0, folder/f1 and so on. They share one texture, so tests
    /// tell them apart by sprite name.
    /// </summary>
    private void RegisterFrames(string folder, int count)
    {
        var texture = Texture2D.Solid(2, 2, Color.White, "frame");
        for (var i = 0; i < count; i++)
        {
            ResourceLoader.Of(_host.World).Register($"{folder}/f{i}", new Sprite(texture, new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f), $"f{i}"));
        }
    }

    /// <summary>
    /// Collapses runs of equal neighbours but keeps later returns: f0 f0 f1 f0 becomes f0 f1 f0.
    /// </summary>
    private static List<string> Changes(IEnumerable<string> shown)
    {
        var changes = new List<string>();
        foreach (var s in shown)
        {
            if (changes.Count == 0 || changes[^1] != s)
            {
                changes.Add(s);
            }
        }

        return changes;
    }

    /// <summary>
    /// Returns frames + 1 names, because the sprite shown before the first frame is recorded too. A
    /// missing sprite is noted as "-".
    /// </summary>
    private List<string> Record(Image image, int frames)
    {
        var shown = new List<string> { image.Sprite?.Name ?? "-" };
        for (var i = 0; i < frames; i++)
        {
            _host.RunFrame();
            shown.Add(image.Sprite?.Name ?? "-");
        }

        return shown;
    }

    /// <summary>
    /// The node is inactive while it is put together, so the effect first becomes active with its
    /// Image beside it and its fields set. Callers activate the node themselves.
    /// </summary>
    private (SceneObject Node, Image Image) Holder(Component effect)
    {
        var node = _canvas.NewElement("Effect", new(64, 64));
        node.SetActive(false);
        var image = node.AddComponent(new Image());
        node.AddComponent(effect);
        return (node, image);
    }

    [Theory]
    [InlineData(false, "f0 f1 f2 f3 f0 f1 f2 f3 f0")]
    [InlineData(true, "f0 f1 f2 f3 f2 f1 f0 f1 f2")]
    public void A_frame_animation_over_four_sprites_loops_forwards_or_mirrored(bool mirrored, string sequence)
    {
        RegisterFrames(TAnimation.DefaultFolder, 4);
        var (node, image) = Holder(new TAnimation { KeyframRate = 10, MirrorLoop = mirrored });
        node.SetActive(true);

        // At 10 key frames a second and 60 host frames a second a sprite lasts about 6 frames, so
        // nine changes need about 54 of the 70. The mirrored order turns at f3 and f0 without
        // showing either twice in a row.
        var shown = Record(image, 70);
        Assert.Equal(sequence.Split(' '), Changes(shown).Take(9));
        Assert.InRange(shown.TakeWhile(s => s == "f0").Count(), 6, 7);
    }

    [Fact]
    public void A_mirrored_loop_shown_again_while_running_backwards_starts_over_from_the_first_frame()
    {
        RegisterFrames("Effects/Other", 3);
        var (node, image) = Holder(new TAnimation { KeyframRate = 10, MirrorLoop = true, isOther = true, Path = "Effects/Other" });
        node.SetActive(true);
        var effect = node.GetComponent<TAnimation>()!;
        // Stops on the way back, at the middle of three sprites. There both the position and the
        // direction differ from their starting values, so the restart has to reset the two of
        // them.
        _host.RunUntil(() => !effect.add && effect.nowKey == 1, maxFrames: 100);

        node.SetActive(false);
        node.SetActive(true);
        Assert.Equal(["f0", "f1", "f2", "f1", "f0", "f1"], Changes(Record(image, 40)).Take(6));
    }

    [Fact]
    public void A_frame_animation_without_frames_logs_once_and_shows_nothing()
    {
        var errors = new List<string>();
        void Collect(string e) => errors.Add(e);
        // The handler is attached to a static event, so the finally block must detach it or it
        // would go on collecting errors from other tests.
        Printf.onErrorHandler += Collect;
        try
        {
            var (node, image) = Holder(new TAnimation { KeyframRate = 10, isOther = true, Path = "Effects/Nothing" });
            node.SetActive(true);
            // The second activation would log again if the failed load were reported on each
            // showing. Assert.Single allows one message that mentions TAnimation.
            node.SetActive(false);
            node.SetActive(true);
            _host.RunFrames(10);
            Assert.Null(image.Sprite);
            Assert.Single(errors, e => e.Contains("TAnimation", StringComparison.Ordinal));
        }
        finally
        {
            Printf.onErrorHandler -= Collect;
        }
    }

    [Fact]
    public void A_sheet_is_cut_top_row_first_and_left_to_right_from_the_bottom_left_texel_origin()
    {
        // Four columns and two rows on 8 × 4 texels give cells of 2 × 2. Texel y counts from the
        // bottom, so the top row, which is cut first, lies at y = 2.
        var frames = SpriteSheetAnim.Cut(Texture2D.Solid(8, 4, Color.White, "sheet"), 4, 2, out var w, out var h);
        Assert.Equal((2f, 2f), (w, h));
        Assert.Equal(
            [new Rect(0, 2, 2, 2), new Rect(2, 2, 2, 2), new Rect(4, 2, 2, 2), new Rect(6, 2, 2, 2), new Rect(0, 0, 2, 2), new Rect(2, 0, 2, 2), new Rect(4, 0, 2, 2), new Rect(6, 0, 2, 2)],
            frames.Select(f => f.TexelRect));
        Assert.All(frames, f => Assert.Equal(new Vector2(0.5f, 0.5f), f.Pivot));
        // Zero columns yield an empty result instead of a division error.
        Assert.Empty(SpriteSheetAnim.Cut(Texture2D.Solid(8, 4, Color.White), 0, 2, out _, out _));
    }

    /// <summary>
    /// The size holds columns and rows, so the sheet has the eight frames s_0 to s_7. speed is the
    /// number of host frames for which a sprite stays.
    /// </summary>
    private (SceneObject Node, Image Image, SpriteSheetAnim Sheet) Sheet(int speed, bool active)
    {
        var sheet = new SpriteSheetAnim { tex = Texture2D.Solid(8, 4, Color.White, "s"), size = new Vector2(4, 2), speed = speed };
        var (node, image) = Holder(sheet);
        node.SetActive(active);
        return (node, image, sheet);
    }

    [Fact]
    public void Play_shows_every_frame_once_for_its_time_ends_on_the_last_and_calls_back_after_the_end_of_the_frame()
    {
        var (_, image, sheet) = Sheet(speed: 3, active: true);
        // Lets the activated sheet move on first, so that Play has to go back to s_0 by itself.
        _host.RunFrames(10);
        var calls = 0;
        sheet.Play(() => calls++);

        var shown = Record(image, 40);
        // Run-length encodes the recording: s_0 s_0 s_0 s_1 becomes (s_0, 3), (s_1, 1).
        var runs = shown.Aggregate(new List<(string Name, int Frames)>(), (list, s) =>
        {
            if (list.Count > 0 && list[^1].Name == s)
            {
                list[^1] = (s, list[^1].Frames + 1);
            }
            else
            {
                list.Add((s, 1));
            }

            return list;
        });
        Assert.Equal(["s_0", "s_1", "s_2", "s_3", "s_4", "s_5", "s_6", "s_7"], runs.Select(r => r.Name));
        // The eighth run is left out because the last sprite stays up until the recording ends.
        // The other frames need 7 × 3 = 21 of the 41 entries.
        Assert.All(runs.Take(7), r => Assert.Equal(3, r.Frames));
        Assert.Equal(1, calls);
        Assert.False(sheet.runing);
        Assert.True(sheet.SceneObject.ActiveSelf);
    }

    [Fact]
    public void PlayBack_shows_the_frames_in_reverse_and_hides_the_holder()
    {
        var (node, image, sheet) = Sheet(speed: 1, active: false);
        // The node is still inactive here, so PlayBack has to activate it before it can run.
        sheet.PlayBack();
        Assert.True(node.ActiveSelf);

        var shown = Record(image, 12);
        Assert.Equal(["s_7", "s_6", "s_5", "s_4", "s_3", "s_2", "s_1", "s_0"], Changes(shown));
        Assert.False(node.ActiveSelf);
        Assert.False(sheet.runing);
    }

    [Fact]
    public void An_active_sheet_loops_from_where_it_stands_and_Stay_shows_the_last_frame()
    {
        var (node, image, sheet) = Sheet(speed: 1, active: true);
        Assert.Equal(["s_0", "s_1", "s_2", "s_3", "s_4", "s_5", "s_6", "s_7", "s_0", "s_1"], Changes(Record(image, 20)).Take(10));

        node.SetActive(false);
        Assert.False(sheet.runing);
        // index is read while the sheet is hidden and must name the sprite shown on reactivation,
        // which proves that hiding doesn't rewind it.
        var next = sheet.index;
        node.SetActive(true);
        Assert.Equal($"s_{next}", image.Sprite!.Name);
        sheet.loop = false;
        sheet.Stay();
        Assert.Equal("s_7", image.Sprite!.Name);
    }
}
