/*
 * Launches bullets and effects by hand inside a running fight and checks their state after a
 * counted number of steps or frames. The constructor puts one tower and one soldier into play
 * before the fight starts; the tests then draw pooled objects through Take, set their fields and
 * call Init, which acts on those fields. Bullets announced by OnBulletCreate gather in one list,
 * which shows whether a launch was announced and gives access to a bullet that an effect fired.
 */
using System.Numerics;
using Engine.Scene;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Pool;

namespace Game.Tests.combat.battle;

public sealed class BulletAndEffectTests : IDisposable
{
    private readonly BattleWorld _w = new();
    private readonly TestBrain _tower;
    private readonly TestBrain _soldier;
    private readonly List<BulletBase> _created = [];

    public BulletAndEffectTests()
    {
        // A card left in the pool holds off the defenders' win, so the fight goes on when a test
        // takes the soldier out of play.
        _w.Hud.CardPoolCount = 1;
        _w.Battle();
        _tower = _w.Spawn(BattleWorld.Tower, 13);
        _soldier = _w.Spawn(BattleWorld.Soldier, 10);
        BulletBase.OnBulletCreate += _created.Add;
        _w.Start();
    }

    public void Dispose() => _w.Dispose();

    private T Take<T>(string id)
        where T : PrefabRoot => ExpandTools.GetPrefab<T>(id)!.Load<T>()!;

    /// <summary>
    /// The type has to be set before Init, which branches on it. Both fields are written on each
    /// call, so a bullet reused from the pool does not depend on the delay of its earlier life.
    /// </summary>
    private TestShot Shot(BulletType type, float collectDelay = 0f)
    {
        var shot = Take<TestShot>(BattleWorld.Shot);
        shot.bulletType = type;
        shot.collectDelayTime = collectDelay;
        return shot;
    }

    [Fact]
    public void A_homing_start_without_a_target_ends_silently_and_a_preloaded_one_starts_at_the_gun()
    {
        var homing = Shot(BulletType.追踪型, collectDelay: 0.1f);
        // Fifty steps make a second, so the 0.1 s delay is five steps. Step 1 moves the bullet
        // from Death to Wait, it is still active after step 5, and step 6 collects it.
        homing.Init(_tower, null, 10);
        Assert.Equal(BulletStatus.Death, homing.CurrentStatus);
        Assert.Empty(_created);
        _w.RunSteps(1);
        Assert.Equal(BulletStatus.Wait, homing.CurrentStatus);
        _w.RunSteps(4);
        Assert.True(homing.Active);
        _w.RunSteps(1);
        Assert.False(homing.Active);

        var preloaded = Shot(BulletType.预加载型);
        preloaded.Init(_tower, null, 10);
        Assert.Equal(BulletStatus.Move, preloaded.CurrentStatus);
        Assert.Equal(preloaded.StartPoint, preloaded.TargetPoint);
        Assert.Equal(_tower.Model!.GunPoint!.Position, preloaded.StartPoint);
        Assert.Equal([preloaded], _created);
        Assert.Matches("^[0-9a-f]{32}$", preloaded.BulletGuid);
    }

    [Theory]
    [InlineData(BulletType.追踪型, true)]
    [InlineData(BulletType.持续型子弹, true)]
    [InlineData(BulletType.定点型, false)]
    public void A_homing_or_continuous_bullet_dies_when_its_target_leaves_play(BulletType type, bool dies)
    {
        var shot = Shot(type);
        shot.Init(_tower, _soldier, 1);
        _soldier.Active = false;
        _w.RunSteps(1);

        // One step carries a dying bullet past Death into Wait, so Wait is the sign of death here.
        // The type that outlives its target just has to be in some other state.
        Assert.Equal(dies, shot.CurrentStatus == BulletStatus.Wait);
    }

    [Theory]
    [InlineData(AttackProperty.Electron, DefenceProperty.Electron)]
    [InlineData(AttackProperty.Lighting, DefenceProperty.Lighting)]
    [InlineData(AttackProperty.Neutron, DefenceProperty.Neutron)]
    [InlineData(AttackProperty.None, DefenceProperty.None)]
    [InlineData((AttackProperty)3, DefenceProperty.None)]
    public void The_derate_type_follows_the_bullet_property(AttackProperty property, DefenceProperty derate)
    {
        var shot = Shot(BulletType.追踪型);
        shot.bulletProperty = property;
        Assert.Equal(derate, shot.GetDerateType());
    }

    /// <summary>
    /// With distance 2, Left is +x and Right is -x, while Up is -z and Down is +z. The cast value 7
    /// matches no direction and gives the zero vector.
    /// </summary>
    [Theory]
    [InlineData(DirectionType.Left, 2, 0, 0)]
    [InlineData(DirectionType.Right, -2, 0, 0)]
    [InlineData(DirectionType.Up, 0, 0, -2)]
    [InlineData(DirectionType.Down, 0, 0, 2)]
    [InlineData((DirectionType)7, 0, 0, 0)]
    public void Directions_are_offsets_in_the_horizontal_plane(DirectionType dir, float x, float y, float z) =>
        Assert.Equal(new Vector3(x, y, z), BulletBase.GetDirection(dir, 2));

    [Fact]
    public void The_end_of_the_battle_collects_a_waiting_bullet_at_once_and_its_pending_collection_does_nothing()
    {
        var shot = Shot(BulletType.追踪型, collectDelay: 1f);
        shot.Init(_tower, _soldier, 1);
        // Death set by hand, followed by one step, brings the bullet into Wait with its one-second
        // collection still pending when the fight ends.
        shot.CurrentStatus = BulletStatus.Death;
        _w.RunSteps(1);
        _w.Manager.GameOver(false);
        Assert.False(shot.Active);

        var again = Shot(BulletType.追踪型);
        // Getting the same instance back is what gives the test its meaning: a leftover collection
        // from the first life would now switch off the second.
        Assert.Same(shot, again);
        again.Init(_tower, _soldier, 1);
        _w.Host.RunFrames(80);
        Assert.True(again.Active);
    }

    [Fact]
    public void The_destruction_timer_waits_the_keep_time_once_per_life_and_a_keep_time_of_0_stays()
    {
        var effect = Take<Effect>(CombatTemplates.EffectId);
        effect.Init(Vector3.One);
        // Init has already started the timer, so this second request must not cut the life short:
        // the effect outlasts 20 frames and is gone after 40.
        effect.SetDestory(0.1f);
        _w.Host.RunFrames(20);
        Assert.True(effect.Active);
        _w.Host.RunFrames(20);
        Assert.False(effect.Active);

        var kept = Take<Effect>(CombatTemplates.EffectId);
        // Set before Init, because Init starts the timer from this value.
        kept.keepTime = 0;
        kept.Init(_soldier, Vector3.Zero);
        _w.Host.RunFrames(60);
        Assert.True(kept.Active);
        Assert.Same(_soldier, kept.Target);
        Assert.Null(kept.Bullet);
    }

    [Fact]
    public void A_pooled_effect_with_trails_clears_its_own_at_every_full_start()
    {
        var template = new SceneObject("trail effect");
        var effect = template.AddComponent(new Effect { keepTime = 5f });
        effect.trailList = [template.AddComponent(new Engine.Rendering.TrailRenderer { Time = 5f })];
        template.SetActive(false);

        var copy = (Effect)Pool.Load(effect);
        var trail = Assert.Single(copy.trailList);
        // The copy's list must point at the trail on the copy; if it still held the template's
        // trail, a restart would clear the wrong one.
        Assert.Same(copy.SceneObject, trail.SceneObject);
        copy.Init(null, Vector3.Zero);
        // One frame at each position lets the trail lay down points. Its 5 s lifetime keeps them
        // from fading first, so the later emptiness can be put down to Init.
        for (var x = 1; x <= 5; x++)
        {
            copy.Transform.Position = new Vector3(x, 0f, 0f);
            _w.Host.RunFrames(1);
        }

        Assert.NotEmpty(trail.Points);
        copy.Init(null, Vector3.One);
        Assert.Empty(trail.Points);
    }

    [Fact]
    public void A_fight_back_effect_sends_the_shooters_own_bullet_back_at_half_damage()
    {
        var shot = Shot(BulletType.追踪型);
        shot.Init(_tower, _soldier, 40);
        var effect = Take<Effect>(nameof(DeFightBackRayEffect));
        _soldier.EnableActionForTest();

        effect.Init(_soldier, Vector3.Zero, shot);

        // The first launch is already in the list, so the last entry is the bullet fired by the
        // effect: 40 damage halved to 20, with the soldier as attacker and the tower as target.
        var back = _created[^1];
        Assert.NotSame(shot, back);
        Assert.Equal((BattleWorld.Soldier, 20f), (back.AttackerId, back.Damage));
        Assert.Same(_tower, back.Target);
        Assert.Same(_soldier, back.ParentAI);
    }

    [Fact]
    public void A_lightning_arc_deals_half_the_bullet_damage_on_arrival_and_without_a_target_only_times_out()
    {
        var shot = Shot(BulletType.追踪型);
        shot.Init(_tower, _soldier, 40);
        // Parked in Wait, the bullet no longer flies at the soldier, so the loss of 20 health,
        // half of 40, comes from the arc.
        shot.CurrentStatus = BulletStatus.Wait;
        var arc = Take<LightingEffect>(nameof(LightingEffect));
        arc.Init(_soldier, _tower.Transform.Position, shot);
        var hp = _soldier.CombatData!.Hp;

        _w.RunSteps(10);
        Assert.Equal(hp - 20, _soldier.CombatData.Hp);
        Assert.False(arc.active);

        var lone = Take<SelfDestroyEffect>(nameof(SelfDestroyEffect));
        lone.Init(null, Vector3.Zero);
        _w.Host.RunFrames(120);
        Assert.False(lone.Active);
        Assert.Empty(_w.Errors);
    }
}
