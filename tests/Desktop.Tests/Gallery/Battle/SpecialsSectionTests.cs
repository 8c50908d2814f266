/*
 * Plays the special-ammunition battle headless and checks what turned up over the whole fight, not
 * at one moment. Open points the data tables at the built content, builds the scene and hands back
 * its sandbox. The test then steps frame by frame, gathering bullet types, buff types and flags,
 * and asserts on these totals after the loop, because bullets and buffs come and go while it runs.
 * Only the link between a buff carrier and its fighter is checked inside the loop, while both are
 * live.
 */
using Desktop.Gallery;
using Desktop.Gallery.Battle;
using Desktop.Tests.Support;
using Engine.Platform;
using QuorvaneProject.Combat;
using Verdaunt;

namespace Desktop.Tests.Gallery.Battle;

/// <summary>The special-ammunition battle of the sandbox headless, on the built sample cards.</summary>
public sealed class SpecialsSectionTests : IDisposable
{
    private const string NoContent = "No content outputs: run ./test, or set QUORVANE_RESOURCES_ROOT to the content tool's resources.";
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Opens the section; its fight starts by itself.</summary>
    internal static BattleSandbox Open(HeadlessHost host)
    {
        TestEnvironment.Require(GalleryBadgesTests.HasContent(host.World), NoContent);
        // The data root has to be set before the scene is built, since the sandbox reads its cards
        // from there.
        host.World.Configuration.Override(DataTables.DataRoot, BuiltContent.Output.HotDataRoot);
        GalleryScene.Build(host.World, "ui-gallery/battle-specials");
        host.RunFrame(0.02);
        return host.World.FindObjectsOfType<BattleSandbox>().Single();
    }

    [SkippableFact]
    public void Every_special_kind_flies_and_its_buffs_ride_on_the_fighters_that_carry_them()
    {
        var sandbox = Open(_host);
        Assert.True(sandbox.HasCards);
        var kinds = new HashSet<Type>();
        var shells = new List<string>();
        // Shells are noted at creation, so each is listed once; adding them in the frame loop
        // would repeat a shell for every frame it flies and spoil the count of three below.
        BulletBase.OnBulletCreate += b =>
        {
            if (b is AreaShell)
            {
                shells.Add(b.BulletGuid);
            }
        };
        var carried = new HashSet<CombatBuffType>();
        var listed = false;
        var hooked = false;
        var blast = false;
        // At most 2000 frames of 0.02 s, which is 40 seconds of play; the loop ends sooner once
        // the sandbox has an outcome.
        for (var frame = 0; frame < 50 * 40 && sandbox.Outcome is null; frame++)
        {
            _host.RunFrame(0.02);
            foreach (var bullet in _host.World.FindObjectsOfType<BulletBase>())
            {
                if (bullet.Active)
                {
                    kinds.Add(bullet.GetType());
                    // The flag is true only while a hook holds its enemy, so it is accumulated
                    // over the frames.
                    hooked |= bullet is HookBullet { hookEnemy: true };
                }
            }

            foreach (var carrier in _host.World.FindObjectsOfType<BuffPrefab>())
            {
                if (carrier is { Active: true, target: { } fighter, Buff: { } buff })
                {
                    // Each shown carrier rides on its fighter, whose list holds its buff.
                    Assert.Same(fighter.Transform, carrier.Transform.Parent);
                    // A fighter's buffs are grouped by trigger type, so the buff must be in the
                    // list of its own type.
                    Assert.Contains(buff, fighter.Buffs![buff.TriggerType]);
                    carried.Add(carrier.buffType);
                }
            }

            // The character is the unit "seconds", which the band writes beside a running buff.
            listed |= sandbox.Buffs!.Text.Contains('秒');
            blast |= _host.World.FindObjectsOfType<BrokenModel>().Any(d => d is { Active: true, m_guid: "DebrisBlast" });
        }

        // Assert.Superset takes the required set first: further kinds in play do not fail the
        // test, a missing one does.
        Assert.Superset(
            new HashSet<Type> { typeof(AreaBullet), typeof(AreaShell), typeof(BazierShell), typeof(ParabolaBullet), typeof(MineExplode), typeof(HookBullet),
             typeof(HaloBullet), typeof(ScatteringBullet), typeof(SelfDestroyBullet), typeof(FixedBullet) },
            kinds.Where(k => k.Namespace == typeof(AreaBullet).Namespace).ToHashSet());
        Assert.Superset(new HashSet<CombatBuffType> { CombatBuffType.StopAction, CombatBuffType.FireHurt, CombatBuffType.MoveSpeedChange, CombatBuffType.HitDamageChange, CombatBuffType.ImmuneFire }, carried);
        Assert.True(hooked, "no hook caught its target");
        Assert.True(blast, "the charging bomber never went up in its blast");
        Assert.True(listed, "the band never listed a buff with its seconds");
        // The splitter gave mortar shells their copies: three shells of one guid.
        Assert.Contains(shells.GroupBy(g => g), g => g.Count() == 3);
    }
}
