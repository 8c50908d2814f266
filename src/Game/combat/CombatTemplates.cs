using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt.Pool;

namespace QuorvaneProject.Combat;

/// <summary>
/// The combat templates, built in code under their resource paths, with their rows of the
/// resource table: the fighter model, the health bar, the plain effect, the five acting effects,
/// the brains of soldiers and towers under the design registry's keys, the buff carriers and the
/// area, arc and special bullets.
/// </summary>
public static class CombatTemplates
{
    public const string FightModelId = "FightModel";
    public const string HealthViewId = "HealthView";
    public const string EffectId = "Effect";
    public const string SoldierAIId = "SoldierAI";
    public const string TowerAIId = "TowerAI";
    public const string Folder = "Pool/Prefab/Combat/";

    /// <summary>The states of the fighter model's animator, and its integer parameter.</summary>
    public static readonly string[] ModelStates = [SoldierAI.IdleState, SoldierAI.SkillState, SoldierAI.AttackState, SoldierAI.MoveState, SoldierAI.StopState];

    public const string StatusParameter = "Status";

    /// <summary>The acting effects by resource id.</summary>
    public static readonly (string Id, Func<Effect> Make)[] ActingEffects =
    [
        (nameof(LightingEffect), static () => new LightingEffect { keepTime = 0.5f }),
        (nameof(SelfDestroyEffect), static () => new SelfDestroyEffect { keepTime = 1.5f, range = 2, delayDamage = 0.5f }),
        (nameof(DefenseWall), static () => new DefenseWall { keepTime = 1f }),
        (nameof(DeFightBackRayEffect), static () => new DeFightBackRayEffect { keepTime = 1f }),
        (nameof(DeElecEffect), static () => new DeElecEffect { keepTime = 3f, rotateSpeed = 240f, radius = 0.8f }),
    ];

    /// <summary>The resource-table rows of every template here, the brains' included.</summary>
    public static IReadOnlyList<ResourcesPool.Pair> Rows { get; } =
    [
        new() { fileMenu = "Pool", guid = FightModelId, realPath = Folder + FightModelId },
        new() { fileMenu = "Pool", guid = HealthViewId, realPath = Folder + HealthViewId },
        new() { fileMenu = "Pool", guid = EffectId, realPath = Folder + EffectId },
        new() { fileMenu = "Pool", guid = SoldierAIId, realPath = Folder + SoldierAIId },
        new() { fileMenu = "Pool", guid = TowerAIId, realPath = Folder + TowerAIId },
        .. ActingEffects.Select(e => Row(e.Id)),
        .. BulletTemplates.Kinds.Select(k => Row(k.Id)),
        .. EffectTemplates.Effects.Select(e => Row(e.Id)),
        .. FighterTemplates.Models.Select(m => Row(m.Id)),
        .. FighterTemplates.Debris.Select(d => Row(d.Id)),
        .. BuffCarriers.Rows,
        .. AreaBulletTemplates.Rows,
        .. SpellTemplates.Rows,
    ];

    /// <summary>Registers the builders for every world, the two brains included.</summary>
    public static void Register()
    {
        RegisterBrains(static () => new SoldierAI(), static () => new TowerAI());
        TemplateLibrary.RegisterShared(Folder + FightModelId, BuildModel);
        TemplateLibrary.RegisterShared(Folder + HealthViewId, BuildBar);
        TemplateLibrary.RegisterShared(Folder + EffectId, () => BuildEffect(EffectId, new Effect { keepTime = 0.5f }));
        foreach (var (id, make) in ActingEffects)
        {
            TemplateLibrary.RegisterShared(Folder + id, () => BuildEffect(id, make()));
        }

        foreach (var row in BulletTemplates.Kinds)
        {
            TemplateLibrary.RegisterShared(Folder + row.Id, () => BulletTemplates.Build(row));
        }

        foreach (var row in EffectTemplates.Effects)
        {
            TemplateLibrary.RegisterShared(Folder + row.Id, () => BuildEffect(row.Id, row.Make(), row));
        }

        foreach (var row in FighterTemplates.Models)
        {
            TemplateLibrary.RegisterShared(Folder + row.Id, () => FighterTemplates.BuildModel(row));
        }

        foreach (var row in FighterTemplates.Debris)
        {
            TemplateLibrary.RegisterShared(Folder + row.Id, () => FighterTemplates.BuildDebris(row));
        }

        BuffCarriers.Register();
        AreaBulletTemplates.Register();
        SpellTemplates.Register();
    }

    /// <summary>
    /// The component of another combat template, by its id under this folder: templates that hold
    /// one another (a chain's arcs, a wall's bolt) are joined here, without the resource table.
    /// </summary>
    public static T? Template<T>(string id)
        where T : class => Engine.Resources.Resources.Load<T>(Folder + id);

    private static ResourcesPool.Pair Row(string id) => new() { fileMenu = "Pool", guid = id, realPath = Folder + id };

    /// <summary>Registers the two brains under the design registry's keys.</summary>
    public static void RegisterBrains(Func<CombatAIBase> soldier, Func<CombatAIBase> tower)
    {
        TemplateLibrary.RegisterShared(Folder + SoldierAIId, () => BuildBrain(SoldierAIId, soldier()));
        TemplateLibrary.RegisterShared(Folder + TowerAIId, () => BuildBrain(TowerAIId, tower()));
    }

    /// <summary>True when a template is registered for every row.</summary>
    public static bool Resolves(ResourcesPool.Pair row) => TemplateLibrary.ContainsShared(row.realPath);

    // A body with the four attach points, one collider, an animator with its named states and a trail at the gun.
    private static SceneObject BuildModel()
    {
        var root = new SceneObject(FightModelId) { Layer = LayerMask.Tower };
        var body = Child(root, "BodyPoint", new Vector3(0, 0.6f, 0));
        var head = Child(root, "HeadPoint", new Vector3(0, 1.6f, 0));
        var centre = Child(root, "CenterPoint", new Vector3(0, 0.8f, 0));
        var gun = Child(body, "GunPoint", new Vector3(0, 0.4f, 0.5f));
        var trail = gun.AddComponent(new TrailRenderer { Time = 0.2f });
        root.AddComponent(new BoxCollider { Size = new Vector3(1f, 1.6f, 1f), Center = new Vector3(0, 0.8f, 0) });
        var animator = root.AddComponent(new Animator { Controller = FighterTemplates.Controller(FightModelId) });
        var look = root.AddComponent(new FighterLook());
        FighterTemplates.Dress(look, new FighterTemplates.ModelRow(FightModelId, BodyFlag.Human, false, 1f, new Vector3(1f, 1.6f, 1f), 0.2f), root.Transform, body.Transform, centre.Transform);
        root.AddComponent(new FightModel
        {
            m_guid = FightModelId,
            Animator = animator,
            HeadPoint = head.Transform,
            BodyPoint = body.Transform,
            GunPoint = gun.Transform,
            CenterPoint = centre.Transform,
            MotionDelay = 0.2f,
            trailList = [trail],
        });
        return root;
    }

    // The background, the hit-point (or lifetime) fill and the shield fill over it.
    private static SceneObject BuildBar()
    {
        var root = new SceneObject(HealthViewId) { new RectTransform() };
        root.RectTransform().SizeDelta = new Vector2(120, 18);
        var bg = root.NewElement("bg", new Vector2(120, 18)).With(new Image { Color = VisualStyle.Panel, RaycastTarget = false });
        var health = root.NewElement("health", new Vector2(116, 12)).With(new Image { Color = VisualStyle.Positive, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, RaycastTarget = false });
        var shield = root.NewElement("shield", new Vector2(116, 6), new Vector2(0, -3)).With(new Image { Color = BattleLook.Shield, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, RaycastTarget = false });
        root.AddComponent(new HealthView
        {
            m_guid = HealthViewId,
            bg = bg.GetComponent<Image>(),
            healthHandler = health.GetComponent<Image>(),
            shieldHandler = shield.GetComponent<Image>(),
            soldierColor = BattleLook.Attacker,
            towerColor = BattleLook.Defender,
            magicColor = BattleLook.Magic,
        });
        return root;
    }

    private static SceneObject BuildEffect(string id, Effect effect, EffectTemplates.Row? look = null)
    {
        var root = new SceneObject(id);
        effect.m_guid = id;
        var lightning = BattleLook.PropertyHue(QuorvaneProject.Data.AttackProperty.Lighting);
        switch (effect)
        {
            case LightingEffect lighting:
                // The arc: a line with a bright core in the lightning's hue, and a flash where it lands.
                lighting.line = root.AddComponent(BattleLook.Line(VisualStyle.Lift(lightning, 0.5f), 0.12f));
                var hit = Child(root, "hit", Vector3.Zero);
                BattleLook.Burst(hit, ModelShape.Sphere, lightning, 0.5f);
                hit.SetActive(false);
                lighting.hit = hit;
                break;
            case SelfDestroyEffect:
                BattleLook.Burst(root, ModelShape.Sphere, Color.FromBytes(0xFF, 0x70, 0x43), 1.6f);
                break;
            case DefenseWall:
                var wall = BattleLook.Burst(root, ModelShape.Box, look?.Colour ?? BattleLook.Shield, look?.Size ?? 1.4f);
                wall.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
                wall.Transform.LocalScale = wall.Transform.LocalScale with { X = 0.15f };
                break;
            case DeFightBackRayEffect:
                BattleLook.Burst(root, ModelShape.Cylinder, BattleLook.Shield, 1.3f, 0.03f);
                break;
            case DeElecEffect:
                BattleLook.Burst(root, ModelShape.Sphere, BattleLook.PropertyHue(QuorvaneProject.Data.AttackProperty.Electron), 0.3f);
                break;
            default:
                if (look is not null)
                {
                    BattleLook.Burst(root, look.Shape, look.Colour, look.Size, look.Ring ? 0.03f : -1f);
                }
                else
                {
                    BattleLook.Burst(root, ModelShape.Sphere, VisualStyle.Text, 0.4f);
                }

                break;
        }

        root.AddComponent(effect);
        return root;
    }

    private static SceneObject BuildBrain(string id, CombatAIBase brain)
    {
        var root = new SceneObject(id);
        brain.m_guid = id;
        root.AddComponent(brain);
        return root;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 position) => FighterTemplates.Child(parent, name, position);
}
