using System.Numerics;
using Game.Tests.combat.battle;
using Game.Tests.combat.records;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;

namespace Game.Tests.combat.buffs;

// The split case counts the thread's bytes while its splits make guid texts, so the class runs alone.
[Collection(ThreadAllocationCollection.Name)]
public sealed class AreaFiringSteadyStepTests
{
    // Towers and soldiers that never die fire the game's own area, arc and special bullets at each
    // other: every shot takes a bullet from the pool anew, and nearly every strike puts a buff on a
    // fighter through its carrier, which expires and goes back while others come.
    // "rows": one pair a lane, every kind (burn, slow, attack speed, poison, bleed, stop, defence,
    // weakening, immunity). The hook in lane 4 pulls back a charger that keeps walking in; the pulse in
    // lane 6 holds its soldier stopped, and the soldier of lane 7, slowed down by the arcs, fires nothing
    // of its own. Lanes 1.5 apart (z), soldiers at x = 4.5, towers at x = 0 and behind.
    // "crowd": a shell bursts over 64 soldiers packed together, and a halo among them buffs them all,
    // so more hit effects and carriers of one template come and go together than the pool keeps idle
    // outside a fight.
    private static readonly Dictionary<string, (string Card, float X, float Z, string Bullet, bool Attacker, float Reach)[]> Layouts = new()
    {
        ["rows"] =
        [
            ("Item401", 0f, Lane(0), "AreaShell", false, 8f), ("Item201", 4.5f, Lane(0), "HaloGuard", true, 8f),
            ("Item402", 0f, Lane(1), "BazierShell", false, 8f), ("Item202", 4.5f, Lane(1), "HaloWeaken", true, 8f),
            ("Item403", 0f, Lane(2), "", false, 8f), ("Item203", 4.5f, Lane(2), "FixedBullet", true, 8f),
            ("Item404", 3f, Lane(3), "MineExplode", false, 8f), ("Item204", 4.5f, Lane(3), "HaloImmune", true, 8f),
            ("Item407", 0f, Lane(4), "HookBullet", false, 8f), ("Item205", 4.5f, Lane(4), "SelfDestroyBullet", true, 8f),
            ("Item405", 3f, Lane(6), "AreaPulse", false, 1.5f), ("Item206", 4.5f, Lane(6), "", true, 8f),
            ("Item406", 0f, Lane(7), "ParabolaBullet", false, 8f), ("Item207", 4.5f, Lane(7), "", true, 8f),
        ],
        ["crowd"] =
        [
            ("Item401", 0f, 0f, "AreaShell", false, 8f), ("Item201", 4.5f, 0f, "HaloGuard", true, 8f),
            .. Enumerable.Range(0, 64).Select(i => ("Item202", 3.6f + (i % 8 * 0.25f), -0.9f + (i / 8 * 0.25f), "", true, 8f)),
        ],
        // "split": the shells of the listed card pass through the splitter of the tower in front of it.
        ["split"] =
        [
            (AreaBulletTemplates.SplitCard, 0f, 0f, "AreaShell", false, 8f), ("Item428", 2.25f, 0f, "ScatteringBullet", false, 8f),
            ("Item201", 4.5f, 0f, "", true, 8f),
        ],
    };

    // A split allocates the text of the split bullet's guid, which the splitter keeps in its list of
    // split guids for its life; nothing else is allocated, no copy is made anew.
    [Theory]
    [InlineData("rows")]
    [InlineData("crowd")]
    [InlineData("split")]
    public void Steady_steps_that_fire_area_and_special_bullets_anew_and_carry_new_buffs_allocate_nothing_but_split_guids_on_the_thread(string name)
    {
        var layout = Layouts[name];
        using var w = new BattleWorld(() => [.. layout.DistinctBy(p => p.Card).Select(p => Card(p.Card, p.Attacker, p.Bullet, p.Reach))]);
        BuffFixture.Records([.. Kinds.Select(k => (k, k == CombatBuffType.None ? "" : BuffCarriers.IdOf(k), 3))]);
        CombatTrace.Current = null;
        Printf.SetPrintEnable(false);
        w.Hud.CardPoolCount = 1;
        w.Battle(timeLimit: 10_000);
        foreach (var (card, x, z, _, attacker, _) in layout)
        {
            w.SpawnAt(card, new Vector3(x, 0f, z), attacker);
        }

        // Nobody dies: the burns, poisons and charges would end the fight's fighters one by one.
        // The buffs taken are counted per step, to see the bursts.
        var carried = new HashSet<CombatBuffType>();
        var takenInStep = new Dictionary<CombatBuffType, int>();
        var burst = 0;
        foreach (var fighter in CombatManager.CombatAIList)
        {
            Assert.True(fighter.Give(CombatBuffType.NotDie, seconds: 1e6f));
            fighter.OnAddBuff = buff =>
            {
                carried.Add(buff.BuffType);
                takenInStep[buff.BuffType] = takenInStep.GetValueOrDefault(buff.BuffType) + 1;
            };
        }

        w.Start();
        // The test brains write down every animation; a stopped one shows its pose in every step.
        foreach (var brain in CombatManager.CombatAIList.Cast<TestBrain>())
        {
            brain.Shown.Capacity = 10_000;
            brain.Hits.Capacity = 10_000;
        }

        var born = layout.Where(p => p.Bullet != "").DistinctBy(p => p.Bullet).ToDictionary(p => p.Bullet, _ => 0);
        BulletBase.OnBulletCreate += b => born[b.m_guid]++;
        w.RunSteps(4000);
        // The splitters' lists of split guids grow by one a split; they are given room, as the brains' records are.
        var splitters = w.Host.World.FindObjectsOfType<ScatteringBullet>();
        foreach (var splitter in splitters)
        {
            splitter.containsKeys!.Capacity = 10_000;
        }

        var splitBefore = splitters.Sum(s => s.containsKeys!.Count);
        var guidText = GC.GetAllocatedBytesForCurrentThread();
        _ = Guid.NewGuid().ToString("N");
        guidText = GC.GetAllocatedBytesForCurrentThread() - guidText;
        carried.Clear();
        takenInStep.Clear();
        takenInStep.EnsureCapacity(Kinds.Length);
        born = born.ToDictionary(b => b.Key, _ => 0);
        // The steps that allocated, for the failure message: one burst or every split.
        var allocatingSteps = new (int Step, long Bytes)[64];
        var allocating = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var step = 0; step < 1500; step++)
        {
            var stepStart = GC.GetAllocatedBytesForCurrentThread();
            w.RunSteps(1);
            var stepBytes = GC.GetAllocatedBytesForCurrentThread() - stepStart;
            if (stepBytes != 0 && allocating < allocatingSteps.Length)
            {
                allocatingSteps[allocating++] = (step, stepBytes);
            }

            foreach (var (_, count) in takenInStep)
            {
                burst = Math.Max(burst, count);
            }

            takenInStep.Clear();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var splits = splitters.Sum(s => s.containsKeys!.Count) - splitBefore;

        Assert.True(w.Manager.allowTicks);
        var applied = layout.Select(p => Array.Find(AreaBulletTemplates.Table, t => t.Id == p.Bullet)?.Make().BuffType ?? CombatBuffType.None);
        Assert.Superset(applied.Where(k => k is not CombatBuffType.None).ToHashSet(), carried);
        // Every kind is fired anew meanwhile but the pulse and the splitter, which their towers keep for life.
        Assert.All(born.Where(b => b.Key is not ("AreaPulse" or "ScatteringBullet")), b => Assert.True(b.Value > 0, b.Key));
        Assert.True(name != "crowd" || burst > Pool.MaxIdle, $"the largest burst was {burst}");
        Assert.True(name != "split" || splits > 0, "nothing was split");
        Assert.True(splits * guidText == allocated,
            $"{allocated} B allocated, {splits * guidText} B expected ({splits} splits); steps that allocated: "
            + string.Join(", ", allocatingSteps.Take(allocating).Select(s => $"{s.Step}: {s.Bytes} B")));
    }

    private static readonly CombatBuffType[] Kinds =
    [
        CombatBuffType.None, CombatBuffType.FireHurt, CombatBuffType.MoveSpeedChange, CombatBuffType.AtkSpeedChange, CombatBuffType.Poison,
        CombatBuffType.ShedBlood, CombatBuffType.StopAction, CombatBuffType.HitDamageChange, CombatBuffType.AtkDamageChange, CombatBuffType.ImmuneFire,
    ];

    private static CardData Card(string id, bool attacker, string bullet, float reach) => CombatFixture.Card(id,
        ("selfType", attacker ? FighterFlag.Attacker : FighterFlag.Defenser), ("attackType", attacker ? FighterFlag.Defenser : FighterFlag.Attacker),
        ("selfArea", FighterArea.Floor), ("fightArea", FighterArea.Floor), ("hp", 2_000_000_000), ("shield", 0), ("damage", 1),
        ("attackSpe", 0.5f), ("maxAttackDistance", reach), ("bullet", bullet));

    private static float Lane(int lane) => (lane - 2) * 1.5f;
}
