using Engine.Scene;
using QuorvaneProject.Combat;

namespace Game.Tests.combat.battle;

public sealed class CombatTimersTests : IDisposable
{
    private readonly BattleWorld _b = new();

    public void Dispose() => _b.Dispose();

    private static TestShot Owner(string name) => new SceneObject(name).AddComponent(new TestShot { m_guid = name });

    private void Frames(int count, double seconds = 0.02)
    {
        for (var i = 0; i < count; i++)
        {
            _b.Host.RunFrame(TimeSpan.FromSeconds(seconds));
        }
    }

    [Fact]
    public void Delays_fire_when_due_in_the_order_they_were_scheduled_and_only_within_their_owners_life()
    {
        var log = new List<string>();
        var owner = Owner("o");
        var gone = Owner("gone");
        void After(PrefabRoot who, float seconds, string what) => CombatTimers.After(who, seconds, () =>
        {
            log.Add(what);
            if (what == "b")
            {
                // Scheduled while firing, already due: it waits for the next frame.
                CombatTimers.After(owner, -1f, () => log.Add("from b"));
            }
        });

        After(owner, 0.5f, "a");
        After(owner, 0.1f, "b");
        After(gone, 0.1f, "of a collected owner");
        After(owner, 0.1f, "d");
        After(owner, 30f, "far");
        After(owner, 12f, "beyond the ring");
        gone.Collect();

        // One long frame passes a, b and d at once: they fire in the order they were scheduled.
        Frames(1, 0.6);
        Assert.Equal(["a", "b", "d"], log);
        Frames(1);
        Assert.Equal(["a", "b", "d", "from b"], log);
        Assert.Equal(2, CombatTimersCount());

        // Step by step up to and past 12 s, then one jump past 30 s.
        Frames(565);
        Assert.Equal(4, log.Count);
        Frames(10);
        Assert.Equal("beyond the ring", log[^1]);
        Frames(1, 25);
        Assert.Equal("far", log[^1]);
        Assert.Equal(0, CombatTimersCount());
    }

    [Fact]
    public void Delays_due_in_one_frame_fire_in_scheduling_order_across_slots_and_when_a_far_one_joined_its_slot_late()
    {
        var log = new List<string>();
        var owner = Owner("o");
        void After(float seconds, string what) => CombatTimers.After(owner, seconds, () => log.Add(what));

        // Three slots whose entries interleave in scheduling order.
        After(0.5f, "1");
        After(0.1f, "2");
        After(0.3f, "3");
        After(0.1f, "4");
        After(0.5f, "5");
        After(0.3f, "6");
        Frames(1, 0.6);
        Assert.Equal(["1", "2", "3", "4", "5", "6"], log);

        // A delay beyond the ring joins its slot only when the ring comes near, after one scheduled later for
        // the same moment: the slot's own chain is then out of scheduling order.
        log.Clear();
        After(12f, "far, first");
        Frames(100);
        After(10f, "near, second");
        Frames(600);
        Assert.Equal(["far, first", "near, second"], log);
    }

    [Fact]
    public void Delays_of_mixed_lengths_scheduled_while_others_wait_each_fire_once_when_due_in_scheduling_order()
    {
        // Frame after frame, delays from a frame to several seconds long: the store of waiting delays grows while
        // many wait, and its places are taken again round and round past the ones still waiting.
        var random = new Random(7);
        var owner = Owner("o");
        var clock = _b.Host.World.Clock;
        var deadlines = new List<long>();
        var fired = new List<(int Id, long At)>();
        for (var frame = 0; frame < 400; frame++)
        {
            for (var k = random.Next(0, 12); k > 0; k--)
            {
                var id = deadlines.Count;
                var seconds = frame < 100 ? (float)(random.NextDouble() * 4) : 0.02f * random.Next(1, 30);
                deadlines.Add(clock.TimeTicks + (long)Math.Round(seconds * (double)TimeSpan.TicksPerSecond));
                CombatTimers.After(owner, seconds, () => fired.Add((id, clock.TimeTicks)));
            }

            Frames(1);
        }

        Frames(250);
        AssertEachFiredOnceWhenDueInSchedulingOrder(deadlines, fired);
    }

    // Delays of one length wait in a line of their own, a line for each of the first lengths: each row makes the
    // lines' fronts come due together in another way.
    [Theory]
    [InlineData("two lengths a hair apart come due in one frame, scheduled in turn")]
    [InlineData("the line made first comes due with the later part of another")]
    [InlineData("more lengths than there are lines")]
    [InlineData("the delays of one length schedule more of it as they fire")]
    public void Delays_of_lengths_used_again_and_again_fire_once_when_due_in_scheduling_order(string pattern)
    {
        var random = new Random(3);
        var owner = Owner("o");
        var clock = _b.Host.World.Clock;
        var deadlines = new List<long>();
        var fired = new List<(int Id, long At)>();
        void Schedule(float seconds)
        {
            var id = deadlines.Count;
            deadlines.Add(clock.TimeTicks + (long)Math.Round(seconds * (double)TimeSpan.TicksPerSecond));
            CombatTimers.After(owner, seconds, () =>
            {
                fired.Add((id, clock.TimeTicks));
                if (pattern.StartsWith("the delays of one length", StringComparison.Ordinal) && deadlines.Count < 3000)
                {
                    Schedule(0.1f);
                    Schedule(0.1f);
                }
            });
        }

        for (var frame = 0; frame < 200; frame++)
        {
            switch (pattern)
            {
                case "two lengths a hair apart come due in one frame, scheduled in turn":
                    for (var k = 0; k < 3; k++)
                    {
                        Schedule(0.305f);
                        Schedule(0.31f);
                    }

                    break;
                case "the line made first comes due with the later part of another":
                    // 0.3 s gets its line first; then the 0.4 s delays of a frame come due with the 0.3 s ones of
                    // five frames later.
                    if (frame > 0)
                    {
                        Schedule(0.4f);
                        Schedule(0.4f);
                    }

                    Schedule(0.3f);
                    break;
                case "more lengths than there are lines":
                    for (var k = random.Next(0, 6); k > 0; k--)
                    {
                        Schedule(0.3f + (0.0005f * random.Next(0, 48)));
                    }

                    break;
                default:
                    if (frame == 0)
                    {
                        Schedule(0.1f);
                    }

                    break;
            }

            Frames(1);
        }

        Frames(100);
        Assert.True(deadlines.Count > 300, $"{deadlines.Count} delays");
        AssertEachFiredOnceWhenDueInSchedulingOrder(deadlines, fired);
    }

    private void AssertEachFiredOnceWhenDueInSchedulingOrder(List<long> deadlines, List<(int Id, long At)> fired)
    {
        Assert.Equal(Enumerable.Range(0, deadlines.Count), fired.Select(f => f.Id).Order());
        foreach (var (id, at) in fired)
        {
            // Fired in the first frame that reached its deadline.
            Assert.InRange(deadlines[id], at - TimeSpan.FromSeconds(0.02).Ticks + 1, at);
        }

        for (var i = 1; i < fired.Count; i++)
        {
            Assert.True(fired[i - 1].At < fired[i].At || fired[i - 1].Id < fired[i].Id, $"{fired[i - 1]} before {fired[i]}");
        }

        Assert.Equal(0, CombatTimersCount());
    }

    // An effect keeps the timers it scheduled its end with, a fighter those of its delays (a search
    // 0.25 s on), a buff carrier those of its leave: each row changes what serves the world before the
    // owner's next delay.
    [Theory]
    [InlineData("effect", "nothing changed")]
    [InlineData("effect", "the timers went")]
    [InlineData("effect", "new timers came while the old ones stay")]
    [InlineData("effect", "the world let go of its slots")]
    [InlineData("fighter", "nothing changed")]
    [InlineData("fighter", "the timers went")]
    [InlineData("fighter", "new timers came while the old ones stay")]
    [InlineData("fighter", "the world let go of its slots")]
    [InlineData("carrier", "nothing changed")]
    [InlineData("carrier", "the timers went")]
    [InlineData("carrier", "new timers came while the old ones stay")]
    [InlineData("carrier", "the world let go of its slots")]
    public void An_owner_schedules_each_delay_with_the_timers_its_world_has_at_the_time(string owner, string change)
    {
        var world = _b.Host.World;
        var first = world.FindObjectsOfType<CombatTimers>()[0];
        var schedule = Scheduler(owner);
        var before = first.Count;
        schedule();
        Assert.Equal(before + 1, first.Count);

        CombatTimers? serving = first;
        switch (change)
        {
            case "the timers went":
                EngineObject.Destroy(first.SceneObject);
                Frames(1);
                serving = null;
                break;
            case "new timers came while the old ones stay":
                serving = new SceneObject("timers").AddComponent<CombatTimers>();
                break;
            case "the world let go of its slots":
                world.Dispose();
                serving = null;
                break;
        }

        schedule();
        Assert.Equal(ReferenceEquals(serving, first) ? before + 2 : before + 1, first.Count);
        if (serving is not null && serving != first)
        {
            Assert.Equal(1, serving.Count);
        }
    }

    // Schedules one delay of the owner each time it is called.
    private Action Scheduler(string owner)
    {
        if (owner == "effect")
        {
            var effect = new SceneObject("effect").AddComponent(new Effect { keepTime = 1f });
            return () =>
            {
                effect.isDestorying = false;
                effect.SetDestory(5f);
            };
        }

        _b.Battle();
        var fighter = _b.Spawn(BattleWorld.Soldier, 10);
        if (owner == "carrier")
        {
            var carrier = new SceneObject("carrier").AddComponent(new BuffPrefab { buffType = CombatBuffType.MoveSpeedChange, duration = 5f });
            return () => carrier.InitBuff(fighter, 99);
        }

        return fighter.ResearchEnemy;
    }

    private int CombatTimersCount() => _b.Host.World.FindObjectsOfType<CombatTimers>()[0].Count;
}
