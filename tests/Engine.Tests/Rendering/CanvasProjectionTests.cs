/*
 * Checks the places where cameras meet other systems: canvas coordinates, world points shown on
 * canvases, sprite corners, blur switches and the physics ray through a model's picture. The
 * canvas tests set the window size, build the elements and run a frame before converting points,
 * so that the layout is up to date. Where two routes should lead to the same place, such as a
 * conversion with and without a camera, they are compared with each other; the sprite's corners
 * are compared with values worked out by hand.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.Rendering;

/// <summary>Cameras as the UI sees them: canvas projection, world points shown on canvases, world sprites, blur switches.</summary>
public sealed class CanvasProjectionTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(800, 1000)]
    public void A_screen_pixel_camera_gives_canvas_points_equal_to_no_camera_at_any_window_size(int width, int height)
    {
        // Set before the canvas is made, so the frame below lays it out at this size. The 800 ×
        // 1000 case is taller than wide, unlike the other two.
        Screen.Of(_host.World).SetSize(width, height);
        var uiCamera = new SceneObject("UICamera").AddComponent<Camera>();
        uiCamera.MatchScreenPixels = true;
        var canvas = UIExtensions.NewCanvas("Page");
        canvas.GetComponent<Canvas>()!.Camera = uiCamera;
        var panel = canvas.NewElement("Panel", new Vector2(400, 300), new Vector2(120, -80)).RectTransform();
        _host.RunFrame();

        // The centre alone would hide a wrong scale, since it can map correctly at any scale; the
        // points near two opposite corners would show it.
        foreach (var screen in new[] { new Vector2(width / 2f, height / 2f), new Vector2(10, 20), new Vector2(width - 3, height - 7) })
        {
            Assert.True(panel.ScreenPointToLocalPoint(screen, uiCamera, out var viaCamera));
            // Passing null for the camera converts the screen point straight to the canvas; this
            // is the reference for the result through the camera.
            Assert.True(panel.ScreenPointToLocalPoint(screen, null, out var direct));
            Assert.Equal(direct.X, viaCamera.X, 3);
            Assert.Equal(direct.Y, viaCamera.Y, 3);
            // Goes back from the local point to the screen, so the two conversions must also undo
            // each other.
            Assert.Equal(screen.X, panel.LocalPointToScreenPoint(viaCamera, uiCamera).X, 2);
        }
    }

    [Fact]
    public void A_world_point_seen_by_the_battle_camera_lands_on_the_canvas_where_the_camera_shows_it()
    {
        Screen.Of(_host.World).SetSize(1280, 720);
        var eye = new SceneObject("Battle");
        eye.Transform.Position = new Vector3(0, 10, -10);
        // From (0, 10, −10) this looks down at the origin at 45°.
        eye.Transform.LookAt(Vector3.Zero);
        var battle = eye.AddComponent<Camera>();
        var canvas = UIExtensions.NewCanvas("Bars");
        var bar = canvas.NewElement("Bar", new Vector2(100, 10)).RectTransform();
        _host.RunFrame();

        var fighter = new Vector3(2, 1, 3);
        var screen = battle.WorldToScreenPoint(fighter);
        // Converted into the parent's space, because AnchoredPosition places the bar within its
        // parent. The depth in screen.Z is dropped: the canvas needs only the pixel.
        Assert.True(bar.ParentRect!.ScreenPointToLocalPoint(new Vector2(screen.X, screen.Y), null, out var local));
        bar.AnchoredPosition = local;
        // A second frame brings ScreenRect up to date with the position just set.
        _host.RunFrame();
        Assert.Equal(screen.X, bar.ScreenRect.Center.X, 2);
        Assert.Equal(screen.Y, bar.ScreenRect.Center.Y, 2);
    }

    [Fact]
    public void A_world_sprite_spans_its_texels_over_pixels_per_unit_around_its_pivot()
    {
        var texture = Texture2D.Solid(200, 100, Color.White, "card");
        var o = new SceneObject("Card");
        o.Transform.Position = new Vector3(1, 2, 3);
        o.Transform.LocalScale = new Vector3(2, 2, 2);
        var sprite = o.AddComponent<SpriteRenderer>();
        // The pivot (0, 0) is the picture's bottom left corner, so that corner sits exactly on the
        // object's position.
        sprite.Sprite = new Sprite(texture, new Rect(0, 0, 200, 100), new Vector2(0, 0), "card", pixelsPerUnit: 100);

        // 200 texels at 100 per unit are 2 units wide, and 100 texels 1 unit high; the object's
        // scale of 2 isn't counted in this size.
        Assert.Equal(new Vector2(2, 1), sprite.LocalSize);
        var corners = sprite.WorldCorners(Quaternion.Identity);
        Assert.Equal(new Vector3(1, 2, 3), corners[0]);
        // The opposite corner, with the scale applied: 1 + 2 × 2 = 5 and 2 + 1 × 2 = 4.
        Assert.Equal(new Vector3(5, 4, 3), corners[2]);

        // Facing another way (a billboard turned half round), the picture's right edge runs to −x.
        var turned = sprite.WorldCorners(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        // The width of 4 units now runs the other way from x = 1, giving 1 − 4 = −3.
        Assert.Equal(-3f, turned[1].X, 4);
    }

    [Fact]
    public void Blurs_switch_on_and_off_per_camera_and_all_together()
    {
        var page = new SceneObject("PageCamera");
        var pageCamera = page.AddComponent<Camera>();
        var blur = page.AddComponent<FullScreenBlur>();
        var world = new SceneObject("WorldCamera").AddComponent<Camera>();
        world.SceneObject.AddComponent(new FullScreenBlur { Enabled = false });

        Assert.True(FullScreenBlur.IsOnFor(pageCamera));
        Assert.False(FullScreenBlur.IsOnFor(world));

        // Must also reach the blur that was added switched off.
        FullScreenBlur.SetAll(_host.World, true);
        Assert.True(FullScreenBlur.IsOnFor(world));
        FullScreenBlur.SetAll(_host.World, false);
        Assert.False(FullScreenBlur.IsOnFor(pageCamera));

        // Switched on again first, so the inactive object is the only thing that can turn the
        // answer to false.
        blur.Enabled = true;
        page.SetActive(false);
        Assert.False(FullScreenBlur.IsOnFor(pageCamera));
    }

    /// <summary>
    /// There are fewer collider types than shapes: the cylinder shares the capsule's and the plane
    /// the box's.
    /// </summary>
    [Theory]
    [InlineData(ModelShape.Box, typeof(Engine.Physics.BoxCollider))]
    [InlineData(ModelShape.Sphere, typeof(Engine.Physics.SphereCollider))]
    [InlineData(ModelShape.Capsule, typeof(Engine.Physics.CapsuleCollider))]
    [InlineData(ModelShape.Cylinder, typeof(Engine.Physics.CapsuleCollider))]
    [InlineData(ModelShape.Plane, typeof(Engine.Physics.BoxCollider))]
    public void A_model_gets_the_collider_that_fits_its_shape_and_a_ray_through_its_picture_hits_it(ModelShape shape, Type collider)
    {
        var model = Models.Create("M", shape, VisualStyle.Accent);
        Assert.IsType(collider, model.GetComponent<Engine.Physics.Collider>());
        Assert.Equal(VisualStyle.Accent, model.GetComponent<ModelRenderer>()!.MaterialColor);

        var eye = new SceneObject("Eye");
        eye.Transform.Position = new Vector3(0, 5, -5);
        eye.Transform.LookAt(Vector3.Zero);
        var cam = eye.AddComponent<Camera>();
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        // The eye looks at the origin, where the model was left, so this ray tests that the
        // collider is where the picture is.
        Assert.True(Engine.Physics.Physics.Raycast(cam.ScreenPointToRay(new Vector2(centre.X, centre.Y)), out var hit));
        Assert.Same(model, hit.SceneObject);

        Assert.Null(Models.Create("Bare", shape, withCollider: false).GetComponent<Engine.Physics.Collider>());
    }
}
