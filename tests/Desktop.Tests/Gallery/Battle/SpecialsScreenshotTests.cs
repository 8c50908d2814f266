/*
 * Plays the special-ammunition scene twice, once through Shoot for a picture and once in a
 * HeadlessHost, and uses the second run to learn where the first must have drawn its rings. Both
 * runs take the same scene, data, frame count and step, so a line's headless world points,
 * projected by the headless camera, name the pixels to examine. Seen does that projection and
 * judges the colour through a predicate from the test.
 */
using System.Numerics;
using Desktop.Gallery;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using QuorvaneProject.Combat;

namespace Desktop.Tests.Gallery.Battle;

/// <summary>The special-ammunition battle drawn by the real program, frame for frame as the headless run plays it.</summary>
[Collection(WindowCollection.Name)]
public sealed class SpecialsScreenshotTests(XDisplay display) : GalleryScreenshots(display)
{
    /// <summary>
    /// At 0.02 s a frame this is 4 seconds of play; by then a stop buff and a HaloImmune bullet
    /// must both be active, or First throws.
    /// </summary>
    private const int Frames = 200;
    private const double FrameTime = 0.02;

    [SkippableFact]
    public async Task A_stop_ring_shows_under_the_soldier_that_carries_it_and_a_halo_ring_around_its_tower()
    {
        RequireDisplay();
        using var host = new HeadlessHost();
        TestEnvironment.Require(GalleryBadgesTests.HasContent(host.World), "No content outputs: run ./test.");
        var shot = await Shoot("ui-gallery/battle-specials", Frames, content: true, data: "data", frameTime: FrameTime, keep: "battle-specials");

        // The screen takes the shot's size before the scene is built, so that projected points are
        // pixels of the same picture.
        Screen.Of(host.World).SetSize(shot.Width, shot.Height);
        host.World.Configuration.Override(DataTables.DataRoot, BuiltContent.Output.HotDataRoot);
        GalleryScene.Build(host.World, "ui-gallery/battle-specials");
        host.RunFrames(Frames, FrameTime);
        var camera = CameraManager.TDCamera!;

        var stop = host.World.FindObjectsOfType<BuffPrefab>().First(c => c.Active && c.buffType == CombatBuffType.StopAction);
        Assert.Equal(CombatAIBehavior.StopAction, stop.target!.CurrentStatus);
        var ring = stop.defaultBuff!.GetComponentInChildren<LineRenderer>()!;
        // The thin lines come out darker than their colour; the board plate around them is a dark navy.
        Assert.True(Seen(shot, camera, ring, c => c.B > 130 && c.B > c.R + 80 && c.G > c.R + 40), $"the stop ring is not drawn under {stop.target.CombatData!.ID} at {stop.target.HorPosition}");

        var halo = host.World.FindObjectsOfType<HaloBullet>().First(h => h.Active && h.m_guid == "HaloImmune");
        var reach = halo.SceneObject.GetComponentInChildren<LineRenderer>()!;
        Assert.True(Seen(shot, camera, reach, c => c.R + c.G + c.B > 240 && Math.Abs(c.R - c.B) < 30 && Math.Abs(c.G - c.B) < 30), $"the ring of {halo.m_guid} is not drawn around its tower");
    }

    // A third of the line's points at least show the colour within a few pixels (fighters stand over the rest).
    private static bool Seen(Shot shot, Camera camera, LineRenderer line, Func<(int R, int G, int B), bool> colour)
    {
        var hits = 0;
        for (var i = 0; i < line.PositionCount; i++)
        {
            var p = camera.WorldToScreenPoint(line.GetWorldPosition(i));
            var found = false;
            // Searches a 7 by 7 pixel square around the point and stops at the first match, which
            // absorbs rounding and the thinness of the line.
            for (var dy = -3; dy <= 3 && !found; dy++)
            {
                for (var dx = -3; dx <= 3 && !found; dx++)
                {
                    // Screen y counts upwards and the shot's rows downwards, hence the flip: at
                    // height 720, y 100 is row 619.
                    found = colour(shot.Pixel((int)p.X + dx, shot.Height - 1 - (int)p.Y + dy));
                }
            }

            hits += found ? 1 : 0;
        }

        // Multiplying avoids integer division: a line of 10 points needs 4 hits, as 3 * 3 is only
        // 9.
        return hits * 3 >= line.PositionCount;
    }
}
