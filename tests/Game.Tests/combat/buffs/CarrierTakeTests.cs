/*
 * Checks that two ways of giving a fighter a buff carrier end in the same state, by running one
 * scenario through each and comparing the text it leaves. Run builds a battle, brings the idle
 * carriers into the state the scenario asks for, fills the fighter with burns, puts the buff on
 * one way or the other, and writes snapshots and the later takes into a string. Floats are written
 * as raw bits, so a difference in one last bit shows. The pool is reached through static members,
 * so each battle is disposed before the next is made. Two more tests look directly at the idle
 * order and at a taken carrier's life.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Rendering;
using Engine.Scene;
using Game.Tests.combat.battle;
using QuorvaneProject.Combat;
using Verdaunt;

namespace Game.Tests.combat.buffs;

/// <summary>
/// <see cref="BuffPrefab.PutOn"/> lets most carriers wait under the pool until their buff is decided, and gives a
/// refused one back without its moves and switches. Each case runs twice in a fresh battle, once through PutOn and
/// once through the plain take and InitBuff, and the pool, the carriers and the fighter must come out the same, bit
/// for bit, then and after the pool hands out its idle carriers.
/// </summary>
public sealed class CarrierTakeTests
{
    private const string Burn = "TestQuietBurn";
    private const string Bright = "TestBrightBurn";
    /// <summary>
    /// The most burns the fighter may hold when the tested buff arrives. At 2, a fighter holding
    /// two refuses the next one, and a fighter holding one or none takes it unless it is immune.
    /// </summary>
    private const int Limit = 2;
    /// <summary>
    /// None of these parts has an exact float form, so adding the offset to a position and taking
    /// it off again can round to other bits.
    /// </summary>
    private static readonly Vector3 PoolOffset = new(0.1f, 0.7f, 0.3f);

    /// <summary>
    /// Hands out the names and not the scenarios, because the record is private and cannot stand in
    /// the signature of a public test method. The test looks the scenario up again by its name.
    /// </summary>
    public static TheoryData<string> Cases => [.. Scenario.All.Keys];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_carrier_put_on_through_the_quiet_take_leaves_all_as_the_plain_take_does(string name)
    {
        var scenario = Scenario.All[name];

        // Run disposes its battle before it returns, so the second run starts only when the first
        // battle is gone.
        var plain = Run(scenario, quiet: false);
        var quiet = Run(scenario, quiet: true);

        Assert.Equal(plain, quiet);
    }

    [Fact]
    public void A_refused_buff_hands_the_oldest_idle_carrier_out_last_from_then_on()
    {
        using var w = NewBattle(out var soldier);
        var idle = Idle(w, Burn, 3);
        // The fighter already holds two burns, so PutOn has to refuse. It tries C0, the oldest
        // idle carrier, and C0 then goes to the end of the list.
        Fill(soldier, Limit);

        BuffPrefab.PutOn(Template(Burn), soldier, Limit, 2f);

        // The list was C0, C1, C2 before the refusal and is C1, C2, C0 after it, which the three
        // takes read off in order.
        Assert.Equal([idle[1], idle[2], idle[0]], [BuffFixture.Take(Burn), BuffFixture.Take(Burn), BuffFixture.Take(Burn)]);
    }

    [Fact]
    public void A_taken_buff_shows_its_carrier_over_the_fighter_and_it_leaves_after_its_time()
    {
        using var w = NewBattle(out var soldier);
        var idle = Idle(w, Burn, 2);
        // One burn is held, so the new one is the second and still fits under the limit of 2.
        Fill(soldier, Limit - 1);

        BuffPrefab.PutOn(Template(Burn), soldier, Limit, 0.5f);

        var carrier = idle[0];
        Assert.True(carrier.Active);
        Assert.True(carrier.SceneObject.ActiveInHierarchy);
        Assert.Same(soldier.Transform, carrier.Transform.Parent);
        Assert.True(carrier.effects[0].IsPlaying);
        // This search leaves out inactive objects, so finding the particles here proves that the
        // world counts them as shown, not just that they are flagged as playing.
        Assert.Contains(carrier.effects[0], w.Host.World.FindObjectsOfType<ParticleSystem>());
        // Half a second is 25 steps of 0.02 seconds, and one more step lets the carrier be given
        // back.
        w.RunSteps(26);
        Assert.False(carrier.Active);
        Assert.False(carrier.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Plays one scenario and returns all it observed as text. The steps before the buff is put on
    /// must be the same for both values of quiet, or the two strings would differ for a reason
    /// other than the way of taking.
    /// </summary>
    private static string Run(Scenario scenario, bool quiet)
    {
        using var w = NewBattle(out var soldier);
        var id = scenario.PlaysOnShow ? Bright : Burn;
        // Has to be set before Idle gives the carriers back, because it bears on whether the pool
        // may hold more than MaxIdle of them.
        Pool.KeepBursts = scenario.Bursts;
        var idle = Idle(w, id, scenario.Idle, scenario.Begun);
        if (scenario.Reverse && idle.Count > 0)
        {
            var shown = BuffFixture.Take(id);
            // The negative value brings up the reverse look, and the limit of 99 keeps the burn
            // count from refusing the buff. Once collected, the carrier waits behind the others,
            // so it is the later takes that reach it.
            shown.InitBuff(soldier, 99, 0f, -5);
            shown.Collect();
        }

        if (scenario.Turn && idle.Count > 0)
        {
            // idle[0] is the oldest carrier and so the one the tested take gets, which is why the
            // special states are set on it.
            idle[0].Transform.LocalRotation = TurnTheTripChanges(w);
        }

        if (scenario.NegativeZero && idle.Count > 0)
        {
            // Under a pool at the origin, -0f + 0f gives +0f, so a trip through world space loses
            // the sign. The two zeros are equal under ==, but their bits differ.
            idle[0].Transform.LocalPosition = new Vector3(-0f, 1.5f, 2f);
        }

        if (scenario.PoolMoved && idle.Count > 0)
        {
            // The pool must be moved first, since the place found by PlaceTheTripChanges is
            // changed by the trip only under a parent at this same offset.
            Pool.pool!.Transform.LocalPosition = PoolOffset;
            idle[0].Transform.LocalPosition = PlaceTheTripChanges(w);
        }

        if (scenario.PoolTurned)
        {
            Pool.pool!.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0f, 0f);
        }

        if (scenario.EmitWhileIdle && idle.Count > 0)
        {
            foreach (var particles in idle[0].SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            {
                // Leaves live particles on a carrier that is waiting, so that the snapshots show
                // whether both ways clear or keep them alike.
                particles.Emit(3);
            }
        }

        if (scenario.Immune)
        {
            Assert.True(soldier.Give(CombatBuffType.ImmuneFire));
        }

        // Comes after the carriers are prepared and right before the buff, so the count the limit
        // is checked against is the one in the scenario.
        Fill(soldier, scenario.Held);
        var template = Template(id);
        if (quiet)
        {
            BuffPrefab.PutOn(template, soldier, Limit, 2f);
        }
        else
        {
            // The plain way takes a carrier out of the pool first and lets InitBuff decide
            // afterwards. It gets the same limit and time as PutOn above.
            template.Load<BuffPrefab>()?.InitBuff(soldier, Limit, 2f);
        }

        var text = new StringBuilder();
        // Taken before any step runs, so a state that differs for just one step is still caught.
        // The second snapshot, three steps later, catches what shows up with time.
        Snapshot(w, soldier, text);
        w.RunSteps(3);
        Snapshot(w, soldier, text);
        // The next takes: which carrier each is, in order, and how it shows once its buff is taken.
        for (var i = 0; i < scenario.Idle + 2; i++)
        {
            var next = BuffFixture.Take(id);
            text.Append(CultureInfo.InvariantCulture, $"take {next.SceneObject.Name}\n");
            next.InitBuff(soldier, 99);
        }

        w.RunSteps(2);
        Snapshot(w, soldier, text);
        return text.ToString();
    }

    // A rotation that, set as a local rotation, a move to the root and back under a plain frame does not give back bit
    // for bit (its normalisations change a last bit), found with the real moves on a scratch object.
    private static Quaternion TurnTheTripChanges(BattleWorld w)
    {
        // The parent stays at the identity, so a changed bit comes from the arithmetic of the move
        // and not from a real turn.
        var parent = new SceneObject("Plain");
        var child = new SceneObject("Turned");
        child.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        try
        {
            // Tries 0.1 to 359.9 degrees in steps of a tenth, so 10 stands for 1 degree, or about
            // 0.01745 radians. The pitch and roll are uneven shares of the yaw, so that all four
            // parts of the quaternion take part.
            for (var degrees = 1; degrees < 3600; degrees++)
            {
                var angle = degrees * 0.1f * (MathF.PI / 180f);
                var turn = Quaternion.CreateFromYawPitchRoll(angle, angle * 0.37f, angle * 0.11f);
                child.Transform.LocalRotation = turn;
                // Read back and not taken from turn, so that a change made by the setter itself is
                // not counted as one made by the trip.
                var before = child.Transform.LocalRotation;
                child.Transform.SetParent(null);
                child.Transform.SetParent(parent.Transform);
                var after = child.Transform.LocalRotation;
                if ((Bits(after.X), Bits(after.Y), Bits(after.Z), Bits(after.W)) != (Bits(before.X), Bits(before.Y), Bits(before.Z), Bits(before.W)))
                {
                    return turn;
                }
            }
        }
        finally
        {
            parent.Destroy();
            child.Destroy();
            // Both runs of a scenario call this with the same flags, so both spend this extra step
            // and stay comparable.
            w.RunSteps(1);
        }

        throw new InvalidOperationException("No rotation is changed by the trip.");
    }

    // A local position that a move to the root and back under a parent at PoolOffset does not give back bit for bit
    // (the sum and the difference round), found with the real moves on a scratch object.
    private static Vector3 PlaceTheTripChanges(BattleWorld w)
    {
        var parent = new SceneObject("Moved");
        parent.Transform.LocalPosition = PoolOffset;
        var child = new SceneObject("Placed");
        child.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        try
        {
            // Only X varies, from 0.0137 to 13.6863. The first place whose bits change is
            // returned, so each call finds the same one.
            for (var i = 1; i < 1000; i++)
            {
                var place = new Vector3(i * 0.0137f, 0.25f, 2f);
                child.Transform.LocalPosition = place;
                child.Transform.SetParent(null);
                child.Transform.SetParent(parent.Transform);
                var after = child.Transform.LocalPosition;
                if ((Bits(after.X), Bits(after.Y), Bits(after.Z)) != (Bits(place.X), Bits(place.Y), Bits(place.Z)))
                {
                    return place;
                }
            }
        }
        finally
        {
            parent.Destroy();
            child.Destroy();
            w.RunSteps(1);
        }

        throw new InvalidOperationException("No position is changed by the trip.");
    }

    /// <summary>
    /// Builds the battle each test starts from and hands out the soldier that will receive the
    /// buffs. The fighters are spawned before Start, and one step runs so that they stand in play.
    /// </summary>
    private static BattleWorld NewBattle(out TestBrain soldier)
    {
        var w = new BattleWorld(templates:
        [
            BuffFixture.Carrier(Burn, CombatBuffType.FireHurt, duration: 1f, value: 10, reverse: true),
            (Bright, BrightCarrier),
        ]);
        w.Hud.CardPoolCount = 1;
        w.Battle();
        w.Spawn(BattleWorld.Tower, 4);
        soldier = w.Spawn(BattleWorld.Soldier, 19);
        w.Start();
        w.RunSteps(1);
        return w;
    }

    // A carrier whose particles start playing whenever it is shown.
    private static SceneObject BrightCarrier()
    {
        var look = new SceneObject("Default") { new ParticleSystem { StartSize = BuffFixture.Size, PlayOnAwake = true } };
        var root = new SceneObject(Bright);
        // The look hangs under the root as a child of its own, so showing or hiding it leaves the
        // carrier object alone. The guid below equals the template name, which is also the id it
        // is taken by.
        look.Transform.SetParent(root.Transform, keepWorldPosition: false);
        root.AddComponent(new BuffPrefab { m_guid = Bright, buffType = CombatBuffType.FireHurt, duration = 1f, value = 10, defaultBuff = look });
        return root;
    }

    /// <summary>
    /// Gives the prefab itself and not a carrier from the pool, so calling it leaves the idle list
    /// as it was.
    /// </summary>
    private static BuffPrefab Template(string id) => ExpandTools.GetPrefab<BuffPrefab>(id)!;

    // Carriers taken, named in the order they were made, begun, and given back: idle oldest first.
    private static List<BuffPrefab> Idle(BattleWorld w, string id, int count, bool begun = true)
    {
        var taken = new List<BuffPrefab>();
        // All carriers are taken before the first is given back. Giving each back at once would
        // hand the same one out again, and the list would hold one carrier many times.
        for (var i = 0; i < count; i++)
        {
            var carrier = BuffFixture.Take(id);
            carrier.SceneObject.Name = $"C{i}";
            taken.Add(carrier);
        }

        // A few frames: begun, and particles that play when shown have run a while.
        if (begun)
        {
            w.Host.RunFrames(3);
        }

        // Given back in the order they were made, so C0 is the oldest and the next to be taken.
        foreach (var carrier in taken)
        {
            carrier.Collect();
        }

        return taken;
    }

    // Burns held by the fighter, each for long enough to outlast the test.
    private static void Fill(CombatAIBase fighter, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // The limit of 99 keeps these burns from being refused, and the assert stops the test
            // if the fighter holds fewer than the scenario asks for.
            Assert.True(fighter.Give(CombatBuffType.FireHurt, seconds: 100f, maxCount: 99));
        }
    }

    /// <summary>
    /// Writes the pool's children in their order, the fighter's burns, and each carrier with its
    /// particles, hidden ones included. A new piece of state has to be added here before the
    /// comparison can see it.
    /// </summary>
    private static void Snapshot(BattleWorld w, CombatAIBase fighter, StringBuilder text)
    {
        var pool = Pool.pool!.Transform;
        text.Append(CultureInfo.InvariantCulture, $"pool {string.Join(",", pool.Children.Select(c => c.SceneObject.Name))}\n");
        text.Append(CultureInfo.InvariantCulture, $"burns {fighter.Kinds(BuffTriggerType.DurationBuff).Count(k => k == CombatBuffType.FireHurt)}\n");
        // Sorted by name so that the order in which the world finds objects does not matter. The
        // order of the idle carriers is kept by the pool line above.
        foreach (var c in w.Host.World.FindObjectsOfType<BuffPrefab>(includeInactive: true).OrderBy(c => c.SceneObject.Name, StringComparer.Ordinal))
        {
            var o = c.SceneObject;
            var t = c.Transform;
            text.Append(CultureInfo.InvariantCulture,
                $"{o.Name} active={c.Active} life={c.Life} self={o.ActiveSelf} shown={o.ActiveInHierarchy} under={t.Parent?.SceneObject.Name} at={t.SiblingIndex} ");
            text.Append(CultureInfo.InvariantCulture,
                $"max={c.maxCount} scale={c.effectScaler} time={c.duration} value={c.value} rate={c.invokeFramerate} target={c.target?.SceneObject.Name} buff={c.Buff is not null} ");
            text.Append(CultureInfo.InvariantCulture, $"place={Bits(t.LocalPosition.X)},{Bits(t.LocalPosition.Y)},{Bits(t.LocalPosition.Z)} ");
            text.Append(CultureInfo.InvariantCulture, $"turn={Bits(t.LocalRotation.X)},{Bits(t.LocalRotation.Y)},{Bits(t.LocalRotation.Z)},{Bits(t.LocalRotation.W)} ");
            text.Append(CultureInfo.InvariantCulture, $"size={Bits(t.LocalScale.X)},{Bits(t.LocalScale.Y)},{Bits(t.LocalScale.Z)}\n");
            foreach (var particles in o.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            {
                text.Append(CultureInfo.InvariantCulture,
                    $"  {particles.SceneObject.Name} count={particles.ParticleCount} playing={particles.IsPlaying} t={Bits(particles.Time)} size={particles.StartSize.Max}\n");
            }
        }

        // Counts the active particle systems whose root is not the pool's, so those under the pool
        // are left out.
        text.Append(CultureInfo.InvariantCulture,
            $"particles shown {w.Host.World.FindObjectsOfType<ParticleSystem>().Count(p => p.SceneObject.Transform.Root != pool.Root)}\n");
    }

    /// <summary>
    /// Compares more strictly than ==, which takes 0f and -0f for equal. Their bits are 0 and
    /// int.MinValue.
    /// </summary>
    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);

    /// <summary>
    /// Idle is the number of waiting carriers and Held the number of burns on the fighter, which
    /// decides between refused and taken. Each flag switches on one preparation in Run.
    /// </summary>
    private sealed record Scenario(
        int Idle, int Held, bool Immune = false, bool EmitWhileIdle = false, bool Reverse = false, bool PlaysOnShow = false, bool Begun = true,
        bool Bursts = false, bool Turn = false, bool NegativeZero = false, bool PoolTurned = false, bool PoolMoved = false)
    {
        /// <summary>
        /// Most states come once with Held at the limit and once below it, because a refused
        /// carrier has to be restored while a taken one has to be shown.
        /// </summary>
        public static readonly Dictionary<string, Scenario> All = new()
        {
            ["refused at the limit, three idle"] = new(Idle: 3, Held: Limit),
            ["refused at the limit, one idle"] = new(Idle: 1, Held: Limit),
            ["taken just under the limit"] = new(Idle: 3, Held: Limit - 1),
            ["taken as the first of its kind"] = new(Idle: 2, Held: 0),
            ["resisted"] = new(Idle: 2, Held: 0, Immune: true),
            ["refused with none idle"] = new(Idle: 0, Held: Limit),
            ["refused with particles left on an idle carrier"] = new(Idle: 2, Held: Limit, EmitWhileIdle: true),
            ["taken with particles left on an idle carrier"] = new(Idle: 2, Held: 0, EmitWhileIdle: true),
            ["refused after the reverse look was shown"] = new(Idle: 2, Held: Limit, Reverse: true),
            ["taken after the reverse look was shown"] = new(Idle: 2, Held: 0, Reverse: true),
            ["refused by a carrier never begun"] = new(Idle: 2, Held: Limit, Begun: false),
            ["taken by a carrier never begun"] = new(Idle: 2, Held: 0, Begun: false),
            ["refused with the idle list full"] = new(Idle: Pool.MaxIdle, Held: Limit),
            ["refused with more idle than the bound while bursts are kept"] = new(Idle: Pool.MaxIdle + 2, Held: Limit, Bursts: true),
            ["refused, particles that play when shown"] = new(Idle: 2, Held: Limit, PlaysOnShow: true),
            ["taken, particles that play when shown"] = new(Idle: 2, Held: 0, PlaysOnShow: true),
            ["refused, a turn the trip changes"] = new(Idle: 2, Held: Limit, Turn: true),
            ["taken, a turn the trip changes"] = new(Idle: 2, Held: 0, Turn: true),
            ["refused, a position with a negative zero"] = new(Idle: 2, Held: Limit, NegativeZero: true),
            ["refused under a moved pool"] = new(Idle: 2, Held: Limit, PoolMoved: true),
            ["refused under a turned pool"] = new(Idle: 2, Held: Limit, PoolTurned: true),
            ["taken under a turned pool"] = new(Idle: 2, Held: 0, PoolTurned: true),
        };
    }
}
