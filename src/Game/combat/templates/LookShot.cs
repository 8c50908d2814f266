/*
 * Defines a homing shot together with the template it is built from. Register stores Build under
 * Path, and Build wires the ball and trail into the component. Init then recolours both for the
 * shooter's card, and OnMove steps toward the target until it hits or the target is gone, both of
 * which end in the Death status.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Engine.Timing;
using QuorvaneProject.Data;
using Verdaunt;

namespace QuorvaneProject.Combat;

/// <summary>
/// The plain shot: a bright sphere with a short trail in its property's hue that homes on its
/// target's centre and hits it once. Fighters whose card names no bullet fire it in the sandbox.
/// </summary>
public sealed class LookShot : BulletBase
{
    public const string ShotId = "LookShot";
    public const string Path = CombatTemplates.Folder + ShotId;

    private ModelRenderer? _ball;
    private TrailRenderer? _trail;

    /// <summary>Registers the shot's builder for every world.</summary>
    public static void Register() => TemplateLibrary.RegisterShared(Path, Build);

    public override void Init(CombatAIBase parentAi, CombatAIBase? target, float damage)
    {
        base.Init(parentAi, target, damage);
        // A missing shooter, combat data or card leaves this null, and the hue falls back to that
        // of AttackProperty.None.
        var card = parentAi?.CombatData is { } data ? DataHandler.GetData<CardData>(data.ID) : null;
        var hue = BattleLook.PropertyHue(card?.AtkProperty ?? AttackProperty.None);
        if (_ball is not null)
        {
            // A new material for this ball, so recolouring it does not tint others that share the
            // old one.
            _ball.Material = new Material(hue, ShotId);
        }

        if (_trail is not null)
        {
            // Drops points left from earlier movement, which would otherwise draw a streak to the
            // new start.
            _trail.Clear();
            _trail.StartColor = hue;
            _trail.EndColor = hue.WithAlpha(0f);
        }
    }

    public override void OnMove()
    {
        // With no target the shot ends without a hit or an effect.
        if (Target is not { } target)
        {
            CurrentStatus = BulletStatus.Death;
            return;
        }

        var to = CentreOf(target);
        Transform.Position = VectorMath.MoveTowards(Transform.Position, to, Speed * GameClock.FixedDeltaTime);
        // Measured after the step, so the shot can land in the same tick that brings it within 0.3
        // of the centre.
        if (Vector3.Distance(Transform.Position, to) < 0.3f)
        {
            target.OnHit(this, Transform.Position, 1f);
            ShowHitEffect(Transform.Position, target.CombatData?.SelfProperty ?? DefenceProperty.None);
            CurrentStatus = BulletStatus.Death;
        }
    }

    private static SceneObject Build()
    {
        var root = Models.Create(ShotId, ModelShape.Sphere, VisualStyle.Text, withCollider: false);
        root.Transform.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
        var trail = root.AddComponent(new TrailRenderer { Time = 0.15f, StartWidth = 0.18f });
        root.AddComponent(new LookShot
        {
            m_guid = ShotId,
            bulletSpeed = 14f,
            _ball = root.GetComponent<ModelRenderer>(),
            _trail = trail,
            trailList = [trail],
        });
        return root;
    }
}
