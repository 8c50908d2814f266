using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;

namespace QuorvaneProject.Combat;

/// <summary>
/// The fighter models of the sample cards and the debris they leave, one line each: body kind,
/// whether it is a tower (its collider on the towers' layer), the height of its gun, the size of
/// its one collider and the delay between the attack motion and the shot.
/// </summary>
public static class FighterTemplates
{
    /// <summary>The editor values of one model.</summary>
    public sealed record ModelRow(string Id, BodyFlag Body, bool Tower, float GunHeight, Vector3 Size, float MotionDelay);

    /// <summary>The editor values of one debris: the length of the clip it plays, and whether it is a blast (a fireball over the pieces).</summary>
    public sealed record DebrisRow(string Id, float Length, bool Blast = false);

    public static readonly ModelRow[] Models =
    [
        new("HumanBody", BodyFlag.Human, false, 1.0f, new Vector3(0.8f, 1.6f, 0.8f), 0.2f),
        new("MachineBody", BodyFlag.Machine, false, 0.8f, new Vector3(1.1f, 1.1f, 1.1f), 0.1f),
        new("SelfDestroyBody", BodyFlag.SelfDestroy, false, 0.6f, new Vector3(0.9f, 0.9f, 0.9f), 0f),
        new("TowerBody", BodyFlag.Human, true, 1.5f, new Vector3(1.2f, 2f, 1.2f), 0.15f),
        new("CannonTowerBody", BodyFlag.Human, true, 1.2f, new Vector3(1.3f, 1.8f, 1.3f), 0.3f),
        new(SpellTemplates.SummonSoldier, BodyFlag.Machine, false, 0.5f, new Vector3(0.7f, 0.7f, 0.7f), 0.1f),
    ];

    public static readonly DebrisRow[] Debris =
    [
        new("DebrisHuman", 0.6f),
        new("DebrisMachine", 0.8f),
        new("DebrisTower", 1.0f),
        new("DebrisBlast", 0.8f, Blast: true),
    ];

    /// <summary>A body with the four attach points, one box collider, the animator of the soldiers' states and a trail at the gun.</summary>
    public static SceneObject BuildModel(ModelRow row)
    {
        var root = new SceneObject(row.Id) { Layer = row.Tower ? LayerMask.Tower : LayerMask.Default };
        var body = Child(root, "BodyPoint", new Vector3(0, row.Size.Y * 0.4f, 0));
        var head = Child(root, "HeadPoint", new Vector3(0, row.Size.Y + 0.1f, 0));
        var centre = Child(root, "CenterPoint", new Vector3(0, row.Size.Y * 0.5f, 0));
        var gun = Child(body, "GunPoint", new Vector3(0, row.GunHeight - (row.Size.Y * 0.4f), row.Size.Z * 0.5f));
        var trail = gun.AddComponent(new TrailRenderer { Time = 0.2f });
        root.AddComponent(new BoxCollider { Size = row.Size, Center = new Vector3(0, row.Size.Y * 0.5f, 0) });
        var animator = root.AddComponent(new Animator { Controller = Controller(row.Id) });
        var look = root.AddComponent(new FighterLook());
        Dress(look, row, root.Transform, body.Transform, centre.Transform);
        root.AddComponent(new FightModel
        {
            m_guid = row.Id,
            BodyFlag = row.Body,
            Animator = animator,
            HeadPoint = head.Transform,
            BodyPoint = body.Transform,
            GunPoint = gun.Transform,
            CenterPoint = centre.Transform,
            MotionDelay = row.MotionDelay,
            trailList = [trail],
        });
        return root;
    }

    // The shapes by body: a tower's base stands and its head and barrel turn; a person turns whole; a
    // machine's hull stands and its turret turns; a self-destroying body is a sphere with its core.
    internal static void Dress(FighterLook look, ModelRow row, Transform root, Transform body, Transform centre)
    {
        var (h, s) = (row.Size.Y, row.Size);
        if (row.Tower)
        {
            var ground = look.Holder(root, "Look");
            look.Part(ground, "Base", ModelShape.Box, new Vector3(0, h * 0.2f, 0), new Vector3(s.X, h * 0.4f, s.Z));
            var turning = look.Holder(body, "BodyLook");
            look.Part(turning, "Head", ModelShape.Box, new Vector3(0, h * 0.15f, 0), new Vector3(s.X * 0.6f, h * 0.3f, s.Z * 0.6f));
            look.Part(turning, "Barrel", ModelShape.Cylinder, new Vector3(0, row.GunHeight - (h * 0.4f), s.Z * 0.45f), new Vector3(0.22f, s.Z * 0.3f, 0.22f), pale: true)
                .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
            return;
        }

        switch (row.Body)
        {
            case BodyFlag.Machine:
                look.Part(look.Holder(root, "Look"), "Hull", ModelShape.Box, new Vector3(0, h * 0.3f, 0), new Vector3(s.X, h * 0.5f, s.Z * 0.8f));
                look.Part(look.Holder(centre, "CentreLook"), "Turret", ModelShape.Box, new Vector3(0, h * 0.25f, 0), new Vector3(s.X * 0.45f, h * 0.3f, s.Z * 0.45f), pale: true);
                break;
            case BodyFlag.SelfDestroy:
                var shell = look.Holder(root, "Look");
                look.Part(shell, "Shell", ModelShape.Sphere, new Vector3(0, h * 0.5f, 0), s);
                look.Part(shell, "Core", ModelShape.Sphere, new Vector3(0, h * 0.5f, s.Z * 0.35f), s * 0.4f, pale: true);
                break;
            default:
                var person = look.Holder(body, "BodyLook");
                look.Part(person, "Body", ModelShape.Capsule, new Vector3(0, h * 0.05f, 0), new Vector3(s.X * 0.7f, h * 0.3f, s.Z * 0.7f));
                look.Part(person, "Head", ModelShape.Sphere, new Vector3(0, h * 0.5f, 0), new Vector3(0.45f, 0.45f, 0.45f), pale: true);
                break;
        }
    }

    /// <summary>Debris: an animator with one clip of the row's length, in which the pieces fly out and sink.</summary>
    public static SceneObject BuildDebris(DebrisRow row)
    {
        var root = new SceneObject(row.Id);
        // A few small boxes lying scattered where the fighter fell.
        for (var i = 0; i < 5; i++)
        {
            var angle = i * MathF.Tau / 5f;
            var piece = BattleLook.Burst(root, ModelShape.Box, VisualStyle.Shape, 0.22f + (0.05f * (i % 2)));
            piece.Name = $"Piece{i}";
            piece.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * 0.5f, 0.1f, MathF.Sin(angle) * 0.5f);
            piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
        }

        if (row.Blast)
        {
            // The bomber's end: a fireball with a hot core, and sparks thrown out of it.
            var ball = BattleLook.Burst(root, ModelShape.Sphere, BuffLooks.Flame.WithAlpha(0.75f), 1.8f);
            ball.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
            var core = BattleLook.Burst(root, ModelShape.Sphere, BuffLooks.Gold, 1.0f);
            core.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
            var sparks = FighterTemplates.Child(root, "Sparks", new Vector3(0, 0.6f, 0));
            sparks.AddComponent(new ParticleSystem
            {
                StartColor = BuffLooks.Flame, Shape = EmitterShape.Sphere, EmissionRate = 60f,
                StartLifetime = 0.5f, StartSpeed = 4f, StartSize = 0.2f, EndSizeFactor = 0.2f, EndAlphaFactor = 0f,
            });
        }

        var controller = new AnimatorController(row.Id) { DefaultState = "Break" }.State("Break", FighterClips.Debris(row.Length, 5));
        root.AddComponent(new Animator { Controller = controller });
        root.AddComponent(new BrokenModel { m_guid = row.Id });
        return root;
    }

    /// <summary>The soldiers' states, the idle and walking ones looping, and the integer parameter.</summary>
    public static AnimatorController Controller(string name)
    {
        var controller = new AnimatorController(name);
        foreach (var state in CombatTemplates.ModelStates)
        {
            controller.State(state, FighterClips.For(state));
        }

        controller.DefaultState = CombatTemplates.ModelStates[0];
        controller.Parameter(CombatTemplates.StatusParameter);
        return controller;
    }

    internal static SceneObject Child(SceneObject parent, string name, Vector3 position)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        child.Transform.LocalPosition = position;
        return child;
    }
}
