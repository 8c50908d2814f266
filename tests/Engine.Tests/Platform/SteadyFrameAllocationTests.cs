/*
 * Holds two busy but steady scenes to zero allocations per frame: a thousand moving objects under
 * a camera, and a page of 125 rows with a focused text field and a hovered button. Both run on a
 * headless host whose loop draws into a DrawWalkBackend. Each test builds its scene, measures it,
 * and only then checks what was drawn or hovered, so a zero can't pass unnoticed when it comes
 * from an empty frame.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.Platform;

/// <summary>Steady frames (nothing new happening) allocate nothing on the thread that runs them.</summary>
public sealed class SteadyFrameAllocationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public SteadyFrameAllocationTests() => _host.Loop.Draw = new DrawWalkBackend();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Writes its transform in both Tick and LateTick, so the measured frames carry real transform
    /// changes.
    /// </summary>
    private sealed class Spinner : Component
    {
        private float _angle;

        protected override void Tick()
        {
            _angle += 90f * World.Clock.DeltaTime;
            Transform.LocalEulerAngles = new Vector3(0, _angle, 0);
        }

        /// <summary>
        /// Keeps the angle within one turn, so it doesn't grow and lose float precision over a long
        /// run.
        /// </summary>
        protected override void FixedTick() => _angle %= 360f;

        protected override void LateTick() => Transform.LocalPosition = new Vector3(MathF.Sin(_angle), 0, 0);
    }

    [Fact]
    public void A_thousand_ticking_objects_under_a_camera_allocate_nothing_per_frame()
    {
        new SceneObject("Camera").AddComponent(new Camera { IsMain = true }).Transform.Position = new Vector3(0, 5, -10);
        for (var i = 0; i < 1000; i++)
        {
            var o = new SceneObject($"o{i}");
            o.AddComponent<Spinner>();
            if (i % 10 == 0)
            {
                o.AddComponent(new ModelRenderer { Shape = ModelShape.Box });
            }
        }

        Assert.Equal(0, FrameAllocations.Measure(_host));
        var walk = (DrawWalkBackend)_host.Loop.Draw;
        // Every tenth of the 1000 objects has a box, hence 100 opaque models for the one camera.
        Assert.Equal(100, Assert.Single(walk.Plan.Cameras).Opaque.Count);
    }

    [Fact]
    public void A_busy_page_with_the_pointer_resting_on_a_button_allocates_nothing_per_frame()
    {
        var canvas = UIExtensions.NewCanvas();
        var list = canvas.NewElement("List", new Vector2(1800, 1000));
        list.AddComponent(new GridLayoutGroup { CellSize = new Vector2(170, 36), Spacing = new Vector2(8, 4) });
        Button? first = null;
        for (var i = 0; i < 125; i++)
        {
            var row = list.NewElement($"Row{i}", Vector2.Zero).With(new Image { Color = Color.Gray });
            // With RaycastTarget off, the label doesn't take the pointer from what lies under it.
            row.NewElement("Name", new Vector2(100, 30), new Vector2(-30, 0)).With(new Label { Text = $"第{i}行 row", FontSize = 18, RaycastTarget = false });
            var go = row.NewButton("Go", "开始", new Vector2(50, 30), new Vector2(55, 0), fontSize: 16);
            first ??= go;
        }

        var field = canvas.NewElement("Field", new Vector2(300, 50), new Vector2(0, -480)).With(new Image()).AddComponent(new InputField
        {
            TextComponent = canvas.NewElement("Text", new Vector2(300, 50), new Vector2(0, -480)).With(new Label { RaycastTarget = false }).GetComponent<Label>(),
        });
        // One frame runs before the input, so the grid has placed its rows when the pointer aims
        // at a button.
        _host.RunFrame();
        // The order matters: the click focuses the field, the typing needs that focus, and moving
        // away without a click leaves it in place.
        _host.Input.Click(field).Type("登录").MoveTo(first!);

        Assert.Equal(0, FrameAllocations.Measure(_host));
        Assert.True(first!.IsHovered);
        Assert.True(field.IsFocused);
        // More than 500 entries is over four for each of the 125 rows, which a list left undrawn
        // would not reach.
        Assert.True(((DrawWalkBackend)_host.Loop.Draw).UI.Count > 500);
    }
}
