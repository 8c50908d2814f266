/*
 * Builds the showcase's 3-D scene under one root: camera, ground with grid lines, five models, a
 * billboard sprite, a particle fountain, a beam and a sphere with a trail. Build runs once and
 * creates the parts in order, placing models by grid cell through CellCentre, then hands the parts
 * that move or react to a ShowcaseDirector on the root. From then on the director drives them each
 * frame, so the layers, list order and animator parameter chosen here must match what it looks
 * for.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;

namespace Desktop.Showcase;

/// <summary>The 3-D half of the showcase: a 9 × 5 grid with models, a fountain of particles, a beam and a trail.</summary>
public static class ShowcaseWorld
{
    /// <summary>
    /// The ground size, grid lines and cell centres all derive from these three constants, but the
    /// models' cells are fixed numbers reaching column 7 and row 3, so a smaller grid would leave
    /// some outside it. With odd counts the middle cell (4, 2) is centred on the origin.
    /// </summary>
    public const int Columns = 9;
    public const int Rows = 5;
    public const float Cell = 1.5f;

    /// <summary>
    /// Builds the world objects under a root called "ShowcaseWorld" and returns the director that animates them.
    /// With <paramref name="besidePanel"/> the camera looks left of the grid's centre, so the grid shows beside
    /// the control panel on the left; without it the grid is in the middle of the view.
    /// </summary>
    public static ShowcaseDirector Build(World world, bool besidePanel = true)
    {
        var root = new SceneObject(world, "ShowcaseWorld");

        var cameraObject = Child(root, "Main Camera");
        cameraObject.Transform.Position = besidePanel ? new Vector3(-3.2f, 9.5f, -11f) : new Vector3(0, 9.5f, -11f);
        cameraObject.Transform.LookAt(besidePanel ? new Vector3(-2.4f, 0, 0.8f) : new Vector3(0, 0, 0.8f));
        var camera = cameraObject.AddComponent<Engine.Rendering.Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 50;
        // Every layer except UI, so this camera leaves out objects on the UI layer.
        camera.CullingMask = ~LayerMask.Of(LayerMask.UI);
        // Listener and blur must sit on the camera's own object: the director finds both through
        // its Camera, to play the click and to switch the blur.
        cameraObject.AddComponent<AudioListener>();
        cameraObject.AddComponent(new FullScreenBlur { Enabled = false });

        var ground = Models.Create("Ground", ModelShape.Plane, VisualStyle.Ground);
        Attach(root, ground);
        // The director's click ray tests just this layer, so a click bursts particles only where
        // it meets the ground.
        ground.Layer = LayerMask.Plane;
        // Gives 1.35 × 0.75, which covers the 13.5 × 7.5 grid when the plane mesh is 10 units a
        // side.
        ground.Transform.LocalScale = new Vector3(Columns * Cell / 10f, 1, Rows * Cell / 10f);
        BuildGridLines(root);

        // Order matters: index 0 is the beam's start and the flag's anchor, 1 the beam's end, and
        // 3 the animated soldier, which the director also reads as Models[3].
        var models = new List<SceneObject>
        {
            Place(root, "Tower", ModelShape.Box, VisualStyle.Accent, 1, 1, new Vector3(1, 2, 1), height: 1f),
            Place(root, "Orb", ModelShape.Sphere, VisualStyle.Highlight, 7, 3, Vector3.One * 1.1f, height: 0.55f),
            Place(root, "Pillar", ModelShape.Cylinder, VisualStyle.Positive, 4, 0, new Vector3(0.8f, 0.6f, 0.8f), height: 0.6f),
            Place(root, "Soldier", ModelShape.Capsule, VisualStyle.Shape, 2, 3, new Vector3(0.7f, 0.6f, 0.7f), height: 0.6f),
            Place(root, "Crate", ModelShape.Box, VisualStyle.Negative, 6, 1, Vector3.One * 0.9f, height: 0.45f),
        };
        foreach (var m in models)
        {
            // The director's hover ray tests this layer alone; a model left off it would not light
            // up or take a right click.
            m.Layer = LayerMask.Tower;
        }

        // A world sprite that always faces the camera, floating over the tower.
        var flag = Child(root, "Flag");
        // Parented to the root rather than the tower, so it stays put when the tower turns or
        // lifts under the pointer.
        flag.Transform.Position = models[0].Transform.Position + new Vector3(0, 1.9f, 0);
        var sprite = flag.AddComponent<SpriteRenderer>();
        sprite.Sprite = new Sprite(ShowcasePictures.Rings(128), new Rect(0, 0, 128, 128), new Vector2(0.5f, 0.5f), "rings", pixelsPerUnit: 128);
        sprite.Billboard = true;

        var soldier = models[3];
        soldier.AddComponent<Animator>().Controller = Bobbing();

        var fountain = Child(root, "Fountain");
        fountain.Transform.Position = CellCentre(4, 3) + new Vector3(0, 0.1f, 0);
        var particles = fountain.AddComponent<ParticleSystem>();
        particles.EmissionRate = 60;
        particles.StartLifetime = ValueRange.Between(0.8f, 1.4f);
        particles.StartSpeed = ValueRange.Between(3f, 4.5f);
        particles.StartSize = ValueRange.Between(0.12f, 0.3f);
        particles.Gravity = 5f;
        particles.ConeAngle = 18;
        particles.EndSizeFactor = 0.4f;
        particles.RandomSeed = 11;
        // Frames that come before the first screenshot should already show a full fountain.
        particles.Simulate(0f);
        // 90 steps of 1/60 s make 1.5 s, just past the longest lifetime of 1.4 s, so the first
        // particles have already died and the count has levelled off. The settings above must be
        // in place before this runs.
        for (var i = 0; i < 90; i++)
        {
            particles.Simulate(1f / 60f);
        }

        // The end points are left to the director's Pose, which puts point 0 above the tower and
        // point 1 at the orb, so the beam narrows towards the orb.
        var beam = Child(root, "Beam").AddComponent<LineRenderer>();
        beam.StartWidth = 0.12f;
        beam.EndWidth = 0.04f;
        beam.EndColor = VisualStyle.Highlight;

        var runner = Child(root, "Runner");
        runner.AddComponent<ModelRenderer>().Shape = ModelShape.Sphere;
        runner.GetComponent<ModelRenderer>()!.Material = new Material(VisualStyle.Text, "runner");
        runner.Transform.LocalScale = Vector3.One * 0.35f;
        var trail = runner.AddComponent<TrailRenderer>();
        trail.Time = 0.8f;
        trail.StartWidth = 0.3f;

        var director = root.AddComponent<ShowcaseDirector>();
        director.Camera = camera;
        director.Models = models;
        director.Fountain = particles;
        director.Beam = beam;
        director.Runner = runner.Transform;
        director.Tower = models[0].Transform;
        director.Orb = models[1].Transform;
        director.Click = AudioClip.Tone("click", 0.06f, 1320f, 0.3f);
        // Needs the references set above, since Pose skips a missing runner or beam. It puts the
        // runner at (5.2, 0.45, 0) and joins the beam before the first frame.
        director.Pose(0f);
        return director;
    }

    /// <summary>The centre of a grid cell on the ground (column from the left, row from the front).</summary>
    public static Vector3 CellCentre(int column, int row) =>
        new((column - (Columns - 1) / 2f) * Cell, 0, (row - (Rows - 1) / 2f) * Cell);

    /// <summary>
    /// The idle clip writes the soldier's whole scale, so its first and last keys repeat the scale
    /// given in Build; change them together or the model jumps in size. The director sets Status to
    /// 4 on a right click and back to 0 once it sees the attack state.
    /// </summary>
    private static AnimatorController Bobbing() => new AnimatorController("Bob")
        .Parameter("Status")
        .State("待机", new AnimationClip("idle", 1.2f, loop: true)
            .Track("", TrackProperty.Scale, new(0, new Vector3(0.7f, 0.6f, 0.7f)), new(0.6f, new Vector3(0.75f, 0.66f, 0.75f)), new(1.2f, new Vector3(0.7f, 0.6f, 0.7f))))
        .State("攻击", new AnimationClip("attack", 0.5f)
            .Track("", TrackProperty.EulerAngles, new(0, Vector3.Zero), new(0.25f, new Vector3(0, 180, 0)), new(0.5f, new Vector3(0, 360, 0))))
        .Transition(new(null, "攻击", "Status", 4))
        .Transition(new("攻击", "待机", ExitTime: 1f));

    private static SceneObject Place(SceneObject root, string name, ModelShape shape, Color color, int column, int row, Vector3 scale, float height)
    {
        // Create takes no world; ShowcaseScene.Build makes this world current around the whole
        // build.
        var o = Models.Create(name, shape, color);
        Attach(root, o);
        o.Transform.LocalScale = scale;
        // The height lifts the model's centre so that it stands on the ground: a box scaled to 2
        // high needs 1.
        o.Transform.Position = CellCentre(column, row) + new Vector3(0, height, 0);
        return o;
    }

    private static void BuildGridLines(SceneObject root)
    {
        var grid = Child(root, "Grid");
        float halfW = Columns * Cell / 2f, halfD = Rows * Cell / 2f;
        // Inclusive bound, because 9 columns have 10 edges: x runs from -6.75 to 6.75.
        for (var c = 0; c <= Columns; c++)
        {
            var x = -halfW + c * Cell;
            // Raised 0.01 so the lines don't flicker against the ground at height 0.
            Line(grid, new Vector3(x, 0.01f, -halfD), new Vector3(x, 0.01f, halfD));
        }

        for (var r = 0; r <= Rows; r++)
        {
            var z = -halfD + r * Cell;
            Line(grid, new Vector3(-halfW, 0.01f, z), new Vector3(halfW, 0.01f, z));
        }
    }

    private static void Line(SceneObject parent, Vector3 a, Vector3 b)
    {
        var line = Child(parent, "GridLine").AddComponent<LineRenderer>();
        line.SetPosition(0, a);
        line.SetPosition(1, b);
        line.StartWidth = line.EndWidth = 0.035f;
        line.StartColor = line.EndColor = VisualStyle.GridLine;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(parent.World, name);
        o.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        return o;
    }

    private static void Attach(SceneObject parent, SceneObject child) => child.Transform.SetParent(parent.Transform, keepWorldPosition: true);
}
