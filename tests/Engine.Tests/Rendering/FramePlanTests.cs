/*
 * Checks what a frame plan says should be drawn, and in which order, for a world put together by
 * each test. Plans are taken straight from the world with FramePlan.Of, without running a frame,
 * so they must reflect switches made just before. The tests cover the split of renderers between
 * cameras and into opaque and see-through lists, the list's order after many switches, and the
 * places where a blur falls.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.Rendering;

public sealed class FramePlanTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The default mask of −1 has all bits set, so such a camera takes in every layer.
    /// </summary>
    private static Camera MakeCamera(string name, float depth, int mask = -1)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(0, 0, -10);
        var c = o.AddComponent<Camera>();
        c.Depth = depth;
        c.CullingMask = mask;
        return c;
    }

    /// <summary>
    /// Cameras here stand at z = −10 and look along +z, so an object at z is z + 10 units away.
    /// </summary>
    private static T At<T>(string name, float z, int layer = 0)
        where T : Renderer, new()
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(0, 0, z);
        return o.AddComponent<T>();
    }

    [Fact]
    public void Each_camera_gets_the_visible_renderers_of_its_layers_models_apart_and_the_rest_far_first()
    {
        // The two masks are complements, so a renderer on any layer belongs to exactly one of the
        // cameras.
        var battle = MakeCamera("Battle", 0, ~LayerMask.Of(LayerMask.Guide));
        var guide = MakeCamera("Guide", 5, LayerMask.Of(LayerMask.Guide));
        // Created before "far" but nearer, at 10 units against 30, so a list left in creation
        // order would fail the far-first check.
        var near = At<ParticleSystem>("near", 0);
        var far = At<LineRenderer>("far", 20);
        var box = At<ModelRenderer>("box", 5);
        var hidden = At<ModelRenderer>("hidden", 5);
        // One renderer is hidden by its own switch and the next by its inactive object; both must
        // stay out of the plan.
        hidden.Enabled = false;
        var off = At<SpriteRenderer>("off", 5);
        off.SceneObject.SetActive(false);
        var highlighted = At<ModelRenderer>("highlighted", 3, LayerMask.Guide);

        var plan = FramePlan.Of(_host.World);

        Assert.Equal([battle, guide], plan.Cameras.Select(c => c.Camera));
        Assert.Equal([box], plan.Cameras[0].Opaque);
        Assert.Equal<Renderer>([far, near], plan.Cameras[0].SeeThrough);
        Assert.Equal([highlighted], plan.Cameras[1].Opaque);
        Assert.Empty(plan.Cameras[1].SeeThrough);
    }

    [Fact]
    public void Renderers_switched_on_and_off_between_plans_are_planned_once_each_in_creation_order()
    {
        // Pooled views go on and off by the hundred between two drawn frames; destroyed ones leave.
        MakeCamera("Battle", 0);
        var models = Enumerable.Range(0, 150).Select(i => At<ModelRenderer>($"m{i}", 5)).ToList();
        // The fixed seed repeats the same switches within a run of the same runtime, so a failure
        // can be reproduced.
        var random = new Random(3);
        var on = models.Select(_ => true).ToArray();
        for (var round = 0; round < 6; round++)
        {
            for (var k = 0; k < 120; k++)
            {
                // The same model can be picked more than once in a round. One that goes off and on
                // again between two plans must still be listed once and in its old place.
                var i = random.Next(models.Count);
                on[i] = !on[i];
                models[i].SceneObject.SetActive(on[i]);
            }

            if (round == 3)
            {
                // Made active first, so the model is destroyed while it is on and the plan has to
                // drop it without a switch-off beforehand.
                models[7].SceneObject.SetActive(true);
                on[7] = true;
                _host.World.DestroyImmediate(models[7].SceneObject);
                on[7] = false;
            }

            var plan = FramePlan.Of(_host.World);
            // Where keeps the list's order, which is creation order, so this comparison catches
            // duplicates and misplaced models as well as missing ones.
            Assert.Equal(models.Where((_, i) => on[i]), plan.Cameras[0].Opaque);
        }
    }

    [Fact]
    public void Blur_falls_after_the_last_canvas_of_a_blurring_camera_and_after_blurring_world_cameras()
    {
        var world = MakeCamera("Battle", 0);
        world.SceneObject.AddComponent<FullScreenBlur>();
        var pageCamera = MakeCamera("PageCamera", 1);
        pageCamera.MatchScreenPixels = true;
        var pageBlur = pageCamera.SceneObject.AddComponent<FullScreenBlur>();
        var messageCamera = MakeCamera("MessageCamera", 2);
        messageCamera.MatchScreenPixels = true;

        var pages = UIExtensions.NewCanvas("Pages", sortOrder: 0);
        pages.GetComponent<Canvas>()!.Camera = pageCamera;
        var overlays = UIExtensions.NewCanvas("Overlays", sortOrder: 1);
        overlays.GetComponent<Canvas>()!.Camera = pageCamera;
        var messages = UIExtensions.NewCanvas("Messages", sortOrder: 2);
        messages.GetComponent<Canvas>()!.Camera = messageCamera;

        var plan = FramePlan.Of(_host.World);
        // Three cameras exist, but the two that match screen pixels serve canvases and get no
        // entry of their own here.
        Assert.Single(plan.Cameras);
        Assert.True(plan.Cameras[0].BlurAfter);
        Assert.Equal(["Pages", "Overlays", "Messages"], plan.Canvases.Select(c => c.Canvas.Name));
        // Pages and Overlays share the blurring camera, so the blur waits for the second of them;
        // Messages, drawn afterwards by another camera, stays sharp.
        Assert.Equal([false, true, false], plan.Canvases.Select(c => c.BlurAfter));

        pageBlur.Enabled = false;
        // The world camera's blur is still on, which shows that it marks no canvas.
        Assert.All(FramePlan.Of(_host.World).Canvases, c => Assert.False(c.BlurAfter));
    }
}
