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

    /// <summary>The editor values of one debris: the length of the clip it plays.</summary>
    public sealed record DebrisRow(string Id, float Length);

    public static readonly ModelRow[] Models =
    [
        new("HumanBody", BodyFlag.Human, false, 1.0f, new Vector3(0.8f, 1.6f, 0.8f), 0.2f),
        new("MachineBody", BodyFlag.Machine, false, 0.8f, new Vector3(1.1f, 1.1f, 1.1f), 0.1f),
        new("SelfDestroyBody", BodyFlag.SelfDestroy, false, 0.6f, new Vector3(0.9f, 0.9f, 0.9f), 0f),
        new("TowerBody", BodyFlag.Human, true, 1.5f, new Vector3(1.2f, 2f, 1.2f), 0.15f),
        new("CannonTowerBody", BodyFlag.Human, true, 1.2f, new Vector3(1.3f, 1.8f, 1.3f), 0.3f),
    ];

    public static readonly DebrisRow[] Debris =
    [
        new("DebrisHuman", 0.6f),
        new("DebrisMachine", 0.8f),
        new("DebrisTower", 1.0f),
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

    /// <summary>Debris: an animator with one clip of the row's length.</summary>
    public static SceneObject BuildDebris(DebrisRow row)
    {
        var root = new SceneObject(row.Id);
        var controller = new AnimatorController(row.Id) { DefaultState = "Break" }.State("Break", new AnimationClip("Break", row.Length));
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
            controller.State(state, new AnimationClip(state, 0.5f, loop: state is SoldierAI.IdleState or SoldierAI.MoveState));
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
