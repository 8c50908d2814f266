/*
 * Builds the object that carries each buff kind, from one static table of durations, values and
 * looks. The kind alone gives the resource id, and that id goes into the resource rows, the
 * registered paths and the built component, which keeps the three in step. Register stores a
 * builder for each entry; when called, Build hangs the default look, and a hidden reverse look
 * where there is one, under a new root and then attaches a BuffPrefab that refers to both. The
 * looks themselves come from BuffLooks.
 */
using Engine.Scene;
using Verdaunt.Pool;

namespace QuorvaneProject.Combat;

/// <summary>
/// The carrier of every buff kind that shows one, with its editor-set values in one table, built in
/// code under <c>Pool/Prefab/Combat/BuffCarrier&lt;kind&gt;</c>. A carrier's own value is what a halo passes on;
/// a hit or a spell overrides its duration (and a spell may override its value and period).
/// </summary>
public static class BuffCarriers
{
    /// <summary>The editor-set values of one carrier and its looks (the reverse look for a negative value is optional).</summary>
    public sealed record Carrier(
        CombatBuffType Kind, float Duration, int Value, int Framerate, bool AutoInvoke, bool EnableScale,
        Func<string, SceneObject> Look, Func<string, SceneObject>? Reverse = null)
    {
        /// <summary>
        /// Worked out from the kind on each read, so a carrier cannot hold an id that disagrees
        /// with its kind. FireHurt gives BuffCarrierFireHurt, and renaming the enum member
        /// therefore changes the resource id.
        /// </summary>
        public string Id => IdOf(Kind);
    }

    /// <summary>
    /// The values after the kind are duration, value, framerate, auto-invoke and scaling, as in the
    /// record. A kind may appear only once, since two entries of one kind would share an id and a
    /// path. Only the changes of move speed, attack speed and attack damage have a reverse look;
    /// their values here are negative, -50 or -30. The table must stay above Rows, whose
    /// initialiser reads it.
    /// </summary>
    public static readonly Carrier[] Table =
    [
        new(CombatBuffType.Hook, 1f, 0, 50, false, true, BuffLooks.Chain),
        new(CombatBuffType.BlackHole, 1f, 0, 50, true, true, n => BuffLooks.Swirl(n, BuffLooks.Void)),
        new(CombatBuffType.StopAction, 1.5f, 0, 50, false, true, n => BuffLooks.GroundRing(n, BuffLooks.Frost)),
        new(CombatBuffType.FireHurt, 3f, 5, 50, true, true, BuffLooks.Flames),
        new(CombatBuffType.ShedBlood, 3f, 8, 50, true, true, BuffLooks.Drops),
        new(CombatBuffType.Poison, 4f, 4, 50, true, true, BuffLooks.Mist),
        new(CombatBuffType.DurationDamage, 3f, 10, 50, true, true, n => BuffLooks.Sparks(n, BuffLooks.Might)),
        new(CombatBuffType.CureHealth, 3f, 10, 50, true, true, n => BuffLooks.Sparks(n, BuffLooks.Heal)),
        new(CombatBuffType.CureShield, 3f, 10, 50, false, true, n => BuffLooks.BubbleShell(n, BuffLooks.Bubble)),
        new(CombatBuffType.MoveSpeedChange, 2f, -50, 50, true, true, n => BuffLooks.Arrows(n, BuffLooks.Swift, falling: false), n => BuffLooks.Arrows(n, BuffLooks.Frost, falling: true)),
        new(CombatBuffType.AtkSpeedChange, 2f, -30, 50, true, true, n => BuffLooks.Arrows(n, BuffLooks.Gold, falling: false), n => BuffLooks.Arrows(n, BuffLooks.Steel, falling: true)),
        new(CombatBuffType.AtkDamageChange, 2f, -30, 50, true, true, n => BuffLooks.Sparks(n, BuffLooks.Might), n => BuffLooks.Sparks(n, BuffLooks.Steel)),
        new(CombatBuffType.NoAtkDamage, 1.5f, 0, 50, false, true, n => BuffLooks.Halo(n, BuffLooks.Steel)),
        new(CombatBuffType.NotDie, 2f, 0, 50, false, true, n => BuffLooks.BubbleShell(n, BuffLooks.Gold.WithAlpha(0.45f))),
        new(CombatBuffType.NoHitDamage, 2f, 0, 50, false, true, n => BuffLooks.BubbleShell(n, BuffLooks.White.WithAlpha(0.45f))),
        new(CombatBuffType.HitDamageChange, 2f, 30, 50, false, true, n => BuffLooks.BubbleShell(n, BuffLooks.Bubble)),
        new(CombatBuffType.DieInstantly, 1f, 0, 50, false, true, n => BuffLooks.Halo(n, BuffLooks.Blood)),
        new(CombatBuffType.ImmuneStopAction, 3f, 0, 50, false, true, n => BuffLooks.Halo(n, BuffLooks.White)),
        new(CombatBuffType.ImmuneFire, 3f, 0, 50, false, true, n => BuffLooks.Halo(n, BuffLooks.White)),
        new(CombatBuffType.ImmuneShedBlood, 3f, 0, 50, false, true, n => BuffLooks.Halo(n, BuffLooks.White)),
        new(CombatBuffType.ImmunePoison, 3f, 0, 50, false, true, n => BuffLooks.Halo(n, BuffLooks.White)),
        new(CombatBuffType.ImmuneMoveSpeedReduction, 3f, 0, 50, false, true, n => BuffLooks.Halo(n, BuffLooks.White)),
        new(CombatBuffType.ImmuneAttackSpeedReduction, 3f, 0, 50, false, true, n => BuffLooks.Halo(n, BuffLooks.White)),
    ];

    /// <summary>The resource-table rows of the carriers.</summary>
    public static IReadOnlyList<ResourcesPool.Pair> Rows { get; } =
        [.. Table.Select(c => new ResourcesPool.Pair { fileMenu = "Pool", guid = c.Id, realPath = CombatTemplates.Folder + c.Id })];

    /// <summary>The resource id of the carrier of a kind.</summary>
    public static string IdOf(CombatBuffType kind) => "BuffCarrier" + kind;

    /// <summary>Registers every carrier's builder for every world.</summary>
    public static void Register()
    {
        // Each pass has its own carrier variable, so every stored builder keeps the entry it was
        // made for.
        foreach (var carrier in Table)
        {
            // The path must equal realPath in Rows, as both are formed from the folder and the
            // carrier's id.
            TemplateLibrary.RegisterShared(CombatTemplates.Folder + carrier.Id, () => Build(carrier));
        }
    }

    /// <summary>
    /// The looks are functions and are called here on every build, so two carriers of one kind
    /// never share scene objects.
    /// </summary>
    private static SceneObject Build(Carrier c)
    {
        var root = new SceneObject(c.Id);
        var look = c.Look("Default");
        // Keeping the local placement matters for looks that move or turn themselves, such as
        // falling arrows, which sit 1.8 above their parent.
        look.Transform.SetParent(root.Transform, keepWorldPosition: false);
        // Stays null for kinds without a reverse look, and the component then receives null.
        SceneObject? reverse = null;
        if (c.Reverse is { } back)
        {
            reverse = back("Reverse");
            reverse.Transform.SetParent(root.Transform, keepWorldPosition: false);
            // Starts hidden, so that a new carrier shows the default look only and not both at
            // once.
            reverse.SetActive(false);
        }

        // Attached after both looks exist, so the component joins the root with its references and
        // values already set.
        root.AddComponent(new BuffPrefab
        {
            m_guid = c.Id,
            buffType = c.Kind,
            duration = c.Duration,
            value = c.Value,
            invokeFramerate = c.Framerate,
            effectAtuoInvoke = c.AutoInvoke,
            effectEnableScale = c.EnableScale,
            defaultBuff = look,
            reverseBuff = reverse,
        });
        return root;
    }
}
