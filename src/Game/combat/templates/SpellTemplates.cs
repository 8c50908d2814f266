/*
 * Builds in code the scene objects that serve as templates for spells and for the balls they fire.
 * Table and Balls hold one row per template: an id, a factory that makes the component with its
 * values, and the look. Register hands a builder for each row to the template library, and Rows
 * lists the same ids and paths for the resource table, so a new row reaches both. A builder makes
 * a root, creates the component, adds the visible parts and attaches the component last. Static
 * fields here depend on their order: the hues precede Balls, and both tables precede Rows.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt.Pool;
using static QuorvaneProject.Combat.MagicBase;

namespace QuorvaneProject.Combat;

/// <summary>
/// The templates of the spells and of the balls they fire, with their editor-set values in one table,
/// built in code under <c>Pool/Prefab/Combat/&lt;id&gt;</c>: kind, what it does, its periods, heights and
/// speeds, and its look (area spells draw their reach on the ground; falling ones have trails).
/// </summary>
public static class SpellTemplates
{
    /// <summary>The ball the sample turret fires.</summary>
    public const string TurretBall = "MagicFixedBall";

    /// <summary>The model of the soldiers the sample summon releases.</summary>
    public const string SummonSoldier = "CraftSoldierBody";

    /// <summary>The states of the turret's animator.</summary>
    public static readonly string[] TurretStates = [NeuTankMagic.IdleState, NeuTankMagic.AttackState];

    /// <summary>One spell template: its resource id, the kind with its editor-set values, and its look.</summary>
    public sealed record Spell(string Id, Func<MagicBase> Make, Action<SceneObject, MagicBase>? Look = null);

    /// <summary>One ball template.</summary>
    public sealed record Ball(string Id, Func<MagicBall> Make, Color Colour, float Size);

    /// <summary>
    /// The hues stand above Balls because static fields are initialised from top to bottom and
    /// Balls reads them at once; declared below it, they would still be unset when its rows are
    /// made. The lambdas in Table read Electron only when they run.
    /// </summary>
    private static readonly Color Electron = BattleLook.PropertyHue(AttackProperty.Electron);
    private static readonly Color Lighting = BattleLook.PropertyHue(AttackProperty.Lighting);
    private static readonly Color Neutron = BattleLook.PropertyHue(AttackProperty.Neutron);

    /// <summary>
    /// Make returns a new component at each call, so no two built templates share a spell instance.
    /// Look receives it as MagicBase and casts it back, so the cast must fit the type Make creates,
    /// or building that row throws an InvalidCastException. The id becomes the object's name, its
    /// m_guid and the end of its path, and must differ from the ids in Balls too, since both tables
    /// use one folder.
    /// </summary>
    public static readonly Spell[] Table =
    [
        new("MagicFirePoint", static () => new StaticPointMagic
        {
            magicFlag = MagicType.持续伤害 | MagicType.瞬时伤害, buffType = CombatBuffType.FireHurt, activeFramerate = 50,
            searchFramerate = 10, damageDelay = 0.5f, startEffectDuration = 0.4f, invoke = CustomAudioFlags.爆炸_普通爆炸,
        }, static (o, m) => PointLook(o, (StaticPointMagic)m, BuffLooks.Flame)),
        new("MagicRepairPoint", static () => new StaticPointMagic
        {
            magicFlag = MagicType.持续回复, buffType = CombatBuffType.CureHealth, activeFramerate = 50,
            searchFramerate = 10, damageDelay = 0.2f, startEffectDuration = 0.3f,
        }, static (o, m) => PointLook(o, (StaticPointMagic)m, BuffLooks.Heal)),
        new("MagicRallyLine", static () => new StaticLineMagic
        {
            magicFlag = MagicType.异常状态类, buffType = CombatBuffType.AtkSpeedChange, buffOverrideValue = 30,
            searchFramerate = 10, damageDelay = 0.2f,
        }, static (o, m) => LineLook(o, (StaticLineMagic)m)),
        new("MagicStunPoint", static () => new StaticPointBuffMagic
        {
            magicFlag = MagicType.持续伤害, buffType = CombatBuffType.StopAction, activeFramerate = 50,
            searchFramerate = 10, damageDelay = 0.3f, standardEffect = "ResistElectron",
        }, static (o, m) => PointLook(o, (StaticPointMagic)m, Electron)),
        new("MagicMeteor", static () => new HurlMagic
        {
            magicFlag = MagicType.瞬时伤害, maxHeight = 15, moveSpeed = 40, searchFramerate = 10, StartPos = new Vector3(0, 0, -50),
        }, static (o, m) => HurlLook(o, (HurlMagic)m)),
        new("MagicEleBall", static () => new EleBallMagic { eleBuff = CombatBuffType.StopAction, maxHeight = 15, moveSpeed = 40 },
            static (o, m) => EleBallLook(o, (EleBallMagic)m)),
        new("MagicBlackHole", static () => new BlackHoleMagic { blackHoleBuff = CombatBuffType.BlackHole }, static (o, m) => BlackHoleLook(o, (BlackHoleMagic)m)),
        new("MagicGuide", static () => new GuideMagic { updateFramerate = 10, maxHeight = 15, moveSpeed = 40f }, static (o, _) => GuideLook(o)),
        new("MagicTurret", static () => new NeuTankMagic { targetTeam = Team.Defenser, invoke = CustomAudioFlags.普通子弹_击中 }, static (o, m) => TurretLook(o, (NeuTankMagic)m)),
        new("MagicSummon", static () => new UFOMagic(), static (o, m) => SummonLook(o, (UFOMagic)m)),
    ];

    /// <summary>
    /// Colour and Size shape the visible sphere and its trail, while the values in Make belong to
    /// the ball itself: changing bulletProperty leaves the colour as it was, so change both.
    /// MagicTwoPointBall looks up BlastSmall inside its lambda, so that lookup waits until the ball
    /// is built.
    /// </summary>
    public static readonly Ball[] Balls =
    [
        new(TurretBall, static () => new FixedBall { 子弹类型 = BulletType.定点型, 子弹速度 = 12f, bulletProperty = AttackProperty.Electron }, Electron, 0.25f),
        new("MagicRay", static () => new RayBall { 子弹类型 = BulletType.定点型, 子弹速度 = 14f, 伤害范围 = 1.5f, bulletProperty = AttackProperty.Lighting }, Lighting, 0.3f),
        new("MagicRayBall", static () => new MagicRayBall { 子弹类型 = BulletType.定点型, 子弹速度 = 10f, 伤害范围 = 1.5f, bulletProperty = AttackProperty.Neutron, buffType = CombatBuffType.MoveSpeedChange, overrideBuffDuration = 1.5f }, Neutron, 0.35f),
        new("MagicTwoPointBall", static () => new TwoPointBall { 子弹类型 = BulletType.定点型, 子弹速度 = 9f, buffType = CombatBuffType.FireHurt, overrideBuffDuration = 2f, effect = CombatTemplates.Template<Effect>("BlastSmall") }, BuffLooks.Flame, 0.35f),
    ];

    /// <summary>The resource-table rows of the spells and balls.</summary>
    public static IReadOnlyList<ResourcesPool.Pair> Rows { get; } =
    [
        .. Table.Select(t => Row(t.Id)),
        .. Balls.Select(b => Row(b.Id)),
    ];

    /// <summary>Registers every builder for every world.</summary>
    public static void Register()
    {
        // With the balls registered first, the TurretBall builder is already known whenever
        // MagicTurret is built, and TurretLook asks for that template.
        foreach (var ball in Balls)
        {
            // Each pass of the loop has its own variable, so each lambda keeps its own row. The
            // key is the same folder plus id that Row writes as realPath; the two must change
            // together.
            TemplateLibrary.RegisterShared(CombatTemplates.Folder + ball.Id, () => BuildBall(ball));
        }

        foreach (var spell in Table)
        {
            TemplateLibrary.RegisterShared(CombatTemplates.Folder + spell.Id, () => BuildSpell(spell));
        }
    }

    /// <summary>
    /// The guid is the plain id, the same text the builders put in m_guid, so a built object can be
    /// matched to its row.
    /// </summary>
    private static ResourcesPool.Pair Row(string id) => new() { fileMenu = "Pool", guid = id, realPath = CombatTemplates.Folder + id };

    private static SceneObject BuildSpell(Spell t)
    {
        var root = new SceneObject(t.Id);
        var spell = t.Make();
        spell.m_guid = t.Id;
        // The look runs before the component is attached, so the effects, points and animator it
        // assigns are in place when the spell joins the object. A row without a look yields a root
        // with just the spell.
        t.Look?.Invoke(root, spell);
        root.AddComponent(spell);
        return root;
    }

    private static SceneObject BuildBall(Ball t)
    {
        var root = new SceneObject(t.Id);
        var ball = t.Make();
        ball.m_guid = t.Id;
        var look = Models.Create("Ball", ModelShape.Sphere, t.Colour, withCollider: false);
        look.Transform.SetParent(root.Transform, keepWorldPosition: false);
        // The size scales the child sphere and not the root, so the root keeps its own scale and
        // the trail's width is set apart from it.
        look.Transform.LocalScale = new Vector3(t.Size, t.Size, t.Size);
        // The trail sits on the moving root and is also listed on the ball before the ball is
        // attached, so the ball can reach it from the start.
        ball.trailList = [root.AddComponent(Trail(t.Colour, t.Size))];
        root.AddComponent(ball);
        return root;
    }

    /// <summary>
    /// The trail starts at 70% of the given size and fades to clear in the same hue: the turret
    /// ball of 0.25 gets a width of 0.175, the falling rock of 0.7 one of 0.49.
    /// </summary>
    private static TrailRenderer Trail(Color colour, float size) =>
        new() { Time = 0.3f, StartWidth = size * 0.7f, StartColor = colour, EndColor = colour.WithAlpha(0f) };

    /// <summary>
    /// Makes one visible piece without a collider. Position and scale are local to the parent, so a
    /// piece under a turning parent turns with it.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, ModelShape shape, Color colour, Vector3 position, Vector3 scale)
    {
        var part = Models.Create(name, shape, colour, withCollider: false);
        part.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        return part;
    }

    // The reach on the ground, in the caster's colour once cast.
    private static void Reach(SceneObject root, MagicBase spell, bool band)
    {
        // Unit size at the origin is enough, because SpellLook sets position, rotation and scale
        // in LateTick while the reach is shown: a reach of 3 gives a disc 6 across, or a band 3
        // grid widths wide. The attacker's colour is only a start; Wear replaces the material.
        var reach = Part(root, band ? "Band" : "Disc", band ? ModelShape.Box : ModelShape.Cylinder, BattleLook.Attacker.WithAlpha(SpellLook.Alpha), Vector3.Zero, Vector3.One);
        reach.SetActive(false);
        // SpellLook sits on the root and not on the reach, because it switches the reach's own
        // active state.
        root.AddComponent(new SpellLook { Spell = spell, Reach = reach.GetComponent<ModelRenderer>(), Band = band });
    }

    // A flash where it opens, then embers rising over the disc.
    private static void PointLook(SceneObject root, StaticPointMagic spell, Color colour)
    {
        Reach(root, spell, band: false);
        var start = Part(root, "Start", ModelShape.Sphere, colour.WithAlpha(0.6f), new Vector3(0, 0.4f, 0), new Vector3(0.8f, 0.8f, 0.8f));
        // Both effects start inactive and are handed to the spell, so a fresh template shows
        // neither the flash nor the embers.
        start.SetActive(false);
        spell.startEffect = start;
        var stay = new SceneObject("Stay");
        stay.Transform.SetParent(root.Transform, keepWorldPosition: false);
        // With 14 particles a second living 0.7 seconds each, about ten are alive at once (14 ×
        // 0.7 = 9.8), each fading to clear by its end.
        stay.AddComponent(new ParticleSystem
        {
            StartColor = colour, Shape = EmitterShape.Sphere, EmissionRate = 14f, StartLifetime = 0.7f,
            StartSpeed = 0.8f, StartSize = 0.14f, EndAlphaFactor = 0f, RandomSeed = 7,
        });
        stay.SetActive(false);
        spell.stayEffect = stay;
    }

    private static void LineLook(SceneObject root, StaticLineMagic spell)
    {
        Reach(root, spell, band: true);
        // The strip is as long as the band and lies just over it: for a root at height 0 the band
        // fills 0.02 to 0.04 and the strip 0.05 to 0.07, so their faces don't coincide.
        var stay = Part(root, "Stay", ModelShape.Box, BuffLooks.Gold.WithAlpha(0.5f), new Vector3(0, 0.06f, 0), new Vector3(SpellLook.BandLength, 0.02f, 0.08f));
        stay.SetActive(false);
        spell.stayEffect = stay;
    }

    // A burning rock with a trail that lands in a fire disc.
    private static void HurlLook(SceneObject root, HurlMagic spell)
    {
        Reach(root, spell, band: false);
        var rock = Part(root, "Falling", ModelShape.Sphere, BuffLooks.Flame, Vector3.Zero, new Vector3(0.7f, 0.7f, 0.7f));
        // The trail hangs on the rock and not on the root, so it follows the rock when that moves
        // by itself.
        spell.trailRenderers = [rock.AddComponent(Trail(BuffLooks.Flame, 0.7f))];
        // The rock stays active, unlike the stay effect below, so it is visible from the moment
        // the template is used.
        spell.normalEffect = rock;
        var stay = Part(root, "Stay", ModelShape.Sphere, BuffLooks.Flame.WithAlpha(0.5f), new Vector3(0, 0.2f, 0), new Vector3(0.6f, 0.3f, 0.6f));
        stay.SetActive(false);
        spell.stayEffect = stay;
    }

    // A crackling ball with a trail that bursts into a ring.
    private static void EleBallLook(SceneObject root, EleBallMagic spell)
    {
        Reach(root, spell, band: false);
        var ball = Part(root, "Falling", ModelShape.Sphere, Electron, Vector3.Zero, new Vector3(0.6f, 0.6f, 0.6f));
        spell.trailRenderers = [ball.AddComponent(Trail(Electron, 0.6f))];
        spell.normalEffect = ball;
        var stay = new SceneObject("Stay");
        stay.Transform.SetParent(root.Transform, keepWorldPosition: false);
        // The ring is built under the empty Stay object, so switching that one object hides or
        // shows it.
        BuffLooks.Ring(stay, "Ring", Electron, 1f, points: 32, width: 0.1f);
        stay.SetActive(false);
        spell.stayEffect = stay;
    }

    // A dark swirl on the ground; the pinned tower shows its own.
    private static void BlackHoleLook(SceneObject root, BlackHoleMagic spell)
    {
        Reach(root, spell, band: false);
        // Core and swirl are not handed to the spell and start active, so they show for as long as
        // the root does.
        Part(root, "Core", ModelShape.Cylinder, Color.FromBytes(0x1A, 0x10, 0x2E), new Vector3(0, 0.05f, 0), new Vector3(1.2f, 0.03f, 1.2f));
        var swirl = BuffLooks.Swirl("Swirl", BuffLooks.Void);
        swirl.Transform.SetParent(root.Transform, keepWorldPosition: false);
        spell.headPoint = FighterTemplates.Child(root, "HeadPoint", new Vector3(0, 1.5f, 0)).Transform;
    }

    // A column of light over the point, with a ring at its foot.
    private static void GuideLook(SceneObject root)
    {
        // Column, lamp and ring need no link to the spell, which is why this look takes only the
        // root. It calls no Reach, so a guide draws no disc.
        Part(root, "Column", ModelShape.Cylinder, BattleLook.Magic.WithAlpha(0.45f), new Vector3(0, 2f, 0), new Vector3(0.35f, 2f, 0.35f));
        Part(root, "Lamp", ModelShape.Sphere, BattleLook.Magic, new Vector3(0, 4.2f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        BuffLooks.Ring(root, "Foot", BattleLook.Magic, 0.7f, points: 28, width: 0.08f);
    }

    // A small gun on a base: the body turns, the barrel's tip is the gun point.
    private static void TurretLook(SceneObject root, NeuTankMagic spell)
    {
        Part(root, "Base", ModelShape.Box, BuffLooks.Steel, new Vector3(0, 0.2f, 0), new Vector3(0.9f, 0.4f, 0.9f));
        // Head, barrel and gun point hang under this pivot and turn with it, while the base and
        // the head point stay on the root. The base is 0.4 high, and the head, 0.3 high around
        // 0.55, starts exactly on top of it.
        var body = FighterTemplates.Child(root, "Body", new Vector3(0, 0.55f, 0));
        Part(body, "Head", ModelShape.Box, BattleLook.Magic, Vector3.Zero, new Vector3(0.5f, 0.3f, 0.5f));
        var barrel = Part(body, "Barrel", ModelShape.Cylinder, BuffLooks.Steel, new Vector3(0, 0, 0.4f), new Vector3(0.14f, 0.25f, 0.14f));
        // A cylinder stands along Y; a quarter turn about X lays it along Z, so its Y scale of
        // 0.25 sets the barrel's length forward.
        barrel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        spell.body = body.Transform;
        spell.gunPoint = FighterTemplates.Child(body, "GunPoint", new Vector3(0, 0, 0.7f)).Transform;
        spell.headPoint = FighterTemplates.Child(root, "HeadPoint", new Vector3(0, 1.3f, 0)).Transform;
        var controller = new AnimatorController("MagicTurret");
        // State names come from the NeuTankMagic constants that TurretStates also lists, so a
        // renamed state stays in step. Idle loops, and it must be registered here because it is
        // the default state.
        controller.State(NeuTankMagic.IdleState, new AnimationClip(NeuTankMagic.IdleState, 0.5f, loop: true));
        controller.State(NeuTankMagic.AttackState, new AnimationClip(NeuTankMagic.AttackState, 0.3f));
        controller.DefaultState = NeuTankMagic.IdleState;
        spell.animator = root.AddComponent(new Animator { Controller = controller });
        // This works because BuildBall attaches a MagicBall to the root of the template with this
        // id; the id must stay a row of Balls.
        spell.bulletPrefab = CombatTemplates.Template<MagicBall>(TurretBall);
    }

    // A craft hovering over the point; its soldiers drop to the ground under it.
    private static void SummonLook(SceneObject root, UFOMagic spell)
    {
        Part(root, "Hull", ModelShape.Sphere, BuffLooks.Steel, new Vector3(0, 2.4f, 0), new Vector3(1.6f, 0.35f, 1.6f));
        Part(root, "Dome", ModelShape.Sphere, BattleLook.Magic.WithAlpha(0.8f), new Vector3(0, 2.65f, 0), new Vector3(0.7f, 0.45f, 0.7f));
        Part(root, "Beam", ModelShape.Cylinder, BattleLook.Magic.WithAlpha(0.25f), new Vector3(0, 1.1f, 0), new Vector3(0.9f, 1.1f, 0.9f));
        // The gun point is at the root's origin, on the ground point itself and not at the hull
        // 2.4 above it.
        spell.gunPoint = FighterTemplates.Child(root, "GunPoint", Vector3.Zero).Transform;
        spell.headPoint = FighterTemplates.Child(root, "HeadPoint", new Vector3(0, 3.2f, 0)).Transform;
        // The soldier's template comes from neither table here, so Register does not provide it.
        spell.child = CombatTemplates.Template<FightModel>(SummonSoldier);
    }
}
