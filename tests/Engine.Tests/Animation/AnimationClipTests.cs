/*
 * Checks three layers of clip playback, each by calling it directly with a time: a track turning a
 * time into a value, a clip turning a running time into its own local time, and Sample writing all
 * its tracks into a scene tree. No animator is involved and no frame is run.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Platform;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.Animation;

public sealed class AnimationClipTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The keys start at 1, not 0, so a time can fall before the first key as well as after the
    /// last. Time 2 is half way from 1 to 3 and gives x = 2.
    /// </summary>
    private static readonly AnimationTrack Ramp = new("", TrackProperty.Position, [new(1, Vector3.Zero), new(3, new Vector3(4, 0, 0))]);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 2f)]
    [InlineData(3f, 4f)]
    [InlineData(9f, 4f)]
    public void Tracks_hold_their_ends_and_interpolate_in_straight_lines(float time, float x) => Assert.Equal(x, Ramp.Evaluate(time).X, 5);

    [Theory]
    [InlineData(true, 2.5f, 0.5f)]
    [InlineData(true, -0.5f, 1.5f)]
    [InlineData(false, 2.5f, 2f)]
    [InlineData(false, -1f, 0f)]
    public void Looping_clips_wrap_and_others_hold_the_last_pose(bool loop, float time, float local) =>
        Assert.Equal(local, new AnimationClip("c", 2f, loop).LocalTime(time), 5);

    [Fact]
    public void Alpha_keys_fade_a_canvas_group_or_else_a_graphic_and_missing_parts_are_skipped()
    {
        var root = new SceneObject("Dialog") { new SceneObject("Panel") { new CanvasGroup() }, new SceneObject("Icon") { new Image() } };
        var clip = new AnimationClip("On", 1f)
            .Track("Panel", TrackProperty.Alpha, new(0, Vector3.Zero), new(1, Vector3.One))
            .Track("Icon", TrackProperty.Alpha, new(0, Vector3.One), new(1, Vector3.Zero))
            .Track("Gone", TrackProperty.Scale, new Keyframe(0, Vector3.Zero));

        // A quarter of the way, the panel rises to 0.25 while the icon falls to 0.75. The "Gone"
        // track finds no object and must not stop the others.
        clip.Sample(root, 0.25f);
        Assert.Equal(0.25f, root.Transform.Find("Panel")!.SceneObject.GetComponent<CanvasGroup>()!.Alpha, 5);
        Assert.Equal(0.75f, root.Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!.Alpha, 5);
    }
}
