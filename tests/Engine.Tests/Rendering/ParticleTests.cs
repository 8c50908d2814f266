/*
 * Drives ParticleSystem through a HeadlessHost in fixed time steps and checks birth, ageing,
 * death, order, motion and pooling. MakeEmitter builds each emitter; a test then either lets
 * frames emit by rate and bursts or switches PlayOnAwake off and calls Emit for an exact number.
 * Each test works out by hand, or with a twin emitter or a plain list, what the particles should
 * be after every frame. Particles are read in birth order, and a newborn has age 0 until the frame
 * after its birth.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Tests.Rendering;

public sealed class ParticleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's clock or
    /// emitters. The objects are created without naming a world, yet this host's frames drive them,
    /// so it has to exist before MakeEmitter is called.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Settings are applied while the object is inactive, because activation is what starts a
    /// PlayOnAwake emitter. Configured after activation, its run would already have begun with
    /// default values.
    /// </summary>
    private static ParticleSystem MakeEmitter(Action<ParticleSystem> set)
    {
        var o = new SceneObject("Sparks");
        o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        set(ps);
        o.SetActive(true);
        return ps;
    }

    [Fact]
    public void Particles_live_exactly_their_lifetime_on_the_frame_clock()
    {
        // 10 per second at 10 frames per second: one particle per frame, each living 0.35 s.
        var ps = MakeEmitter(p => { p.EmissionRate = 10; p.StartLifetime = 0.35f; p.Duration = 100; });
        _host.RunFrame(0.1);
        Assert.Equal(1, ps.ParticleCount);
        _host.RunFrame(0.1);
        Assert.Equal(2, ps.ParticleCount);
        _host.RunFrame(0.1);
        Assert.Equal(3, ps.ParticleCount);
        _host.RunFrame(0.1);
        // Ages 0.3, 0.2, 0.1, 0.0: the one born first dies on the next frame.
        Assert.Equal(4, ps.ParticleCount);
        Assert.Equal(0.3f, ps.Particles[0].Age, 4);
        // The oldest would reach 0.4, past its 0.35, and goes just as a new one arrives, so the
        // count stays 4. The new head was born one frame later and now stands at 0.3.
        _host.RunFrame(0.1);
        Assert.Equal(4, ps.ParticleCount);
        Assert.Equal(0.3f, ps.Particles[0].Age, 4);
    }

    [Fact]
    public void Particles_of_different_lifetimes_die_each_on_time_and_the_rest_keep_their_order_and_motion()
    {
        // A twin with the same draws whose particles all outlive the test: each survivor moves and ages exactly as
        // its twin, however many died before it.
        static void Set(ParticleSystem p, ValueRange lifetime)
        {
            // With automatic play off, the single Emit call is the only source of particles, so
            // they all share one age.
            p.PlayOnAwake = false;
            // Both emitters need the same seed: position and velocity are compared exactly with
            // the twin's.
            p.RandomSeed = 7;
            p.Gravity = 3f;
            p.StartLifetime = lifetime;
            p.StartSize = ValueRange.Between(1f, 2f);
        }

        var ps = MakeEmitter(p => Set(p, ValueRange.Between(0.05f, 1f)));
        var twin = MakeEmitter(p => Set(p, ValueRange.Between(50f, 60f)));
        ps.Emit(40);
        twin.Emit(40);
        // Copied before any frame, so index i keeps naming the same particle after the emitter has
        // dropped dead ones.
        var born = ps.Particles.ToList();
        for (var frame = 1; frame <= 12; frame++)
        {
            _host.RunFrame(0.1);
            // The age is read from the emitter where possible, because repeated float addition can
            // differ slightly from frame * 0.1f and would misjudge a lifetime close to the limit.
            // The product serves once nothing is left alive.
            var age = ps.Particles.Count > 0 ? ps.Particles[0].Age : frame * 0.1f;
            var alive = Enumerable.Range(0, born.Count).Where(i => born[i].Lifetime > age).ToList();
            // The drawn start size acts as a name tag: equal sequences mean the right particles
            // survived, in birth order.
            Assert.Equal(alive.Select(i => born[i].StartSize), ps.Particles.Select(p => p.StartSize));
            Assert.Equal(
                alive.Select(i => (twin.Particles[i].Position, twin.Particles[i].Velocity, twin.Particles[i].Age)),
                ps.Particles.Select(p => (p.Position, p.Velocity, p.Age)));
        }

        // Twelve frames make 1.2 s, beyond the longest lifetime of 1 s.
        Assert.Empty(ps.Particles);
    }

    [Fact]
    public void A_long_run_whose_numbers_rise_and_fall_keeps_every_particle_in_order_with_its_own_motion()
    {
        // Checked frame by frame against a plain list aged the same way: the emitter's storage comes round its end
        // many times, grows while it has come round, and loses particles in birth order (one lifetime) and out of
        // it (drawn lifetimes), with more live particles at the peak than it ages in one pass of bits.
        var ps = MakeEmitter(p =>
        {
            p.RandomSeed = 11;
            p.Gravity = 2f;
            p.EmissionRate = 40;
            p.Duration = 1000;
            p.StartLifetime = 0.45f;
            p.StartSize = ValueRange.Between(1f, 2f);
        });
        var model = new List<Particle>();
        // Frames 0 to 29 add 4 particles each with one lifetime; from 30 lifetimes are drawn, so
        // deaths fall out of birth order; 50 to 59 add 30 a frame. Emission ends at 60, leaving
        // about 3 s for particles that live at most 0.75 s.
        for (var frame = 0; frame < 90; frame++)
        {
            (ps.EmissionRate, ps.StartLifetime) = frame switch
            {
                30 => (40f, ValueRange.Between(0.15f, 0.75f)),
                50 => (300f, ValueRange.Between(0.15f, 0.75f)),
                60 => (0f, ValueRange.Between(0.15f, 0.75f)),
                _ => (ps.EmissionRate, ps.StartLifetime),
            };
            _host.RunFrame(0.1);
            // Taken from the clock after the frame, so the model steps by the same float as the
            // emitter; the results are compared without tolerance.
            var dt = _host.World.Clock.DeltaTime;
            var fall = new Vector3(0, -ps.Gravity * dt, 0);
            var aged = new List<Particle>();
            foreach (var p in model)
            {
                var q = p;
                q.Age = p.Age + dt;
                // Reaching the lifetime exactly counts as dead, and the check comes before any
                // movement.
                if (q.Age >= q.Lifetime)
                {
                    continue;
                }

                // Velocity changes first and the move uses the new value. Swapping the two steps
                // would give other positions.
                q.Velocity = p.Velocity + fall;
                q.Position = p.Position + q.Velocity * dt;
                aged.Add(q);
            }

            // Those born this frame come after the survivors and have not aged yet.
            model = [.. aged, .. ps.Particles.Skip(aged.Count)];
            // Newborns are copied from the emitter, so this frame's comparison bears on the
            // survivors, and newborns are tested from the next frame on. Had the emitter lost a
            // survivor, Skip would not make up for it and the counts would differ.
            Assert.Equal(model.Count, ps.ParticleCount);
            Assert.Equal(
                model.Select(p => (p.Position, p.Velocity, p.Age, p.Lifetime, p.StartSize, p.StartColor)),
                ps.Particles.Select(p => (p.Position, p.Velocity, p.Age, p.Lifetime, p.StartSize, p.StartColor)));
        }

        Assert.Empty(ps.Particles);
    }

    [Fact]
    public void A_cone_narrowed_between_emissions_sends_the_next_particles_along_its_new_angle()
    {
        var ps = MakeEmitter(p => { p.PlayOnAwake = false; p.RandomSeed = 3; p.Shape = EmitterShape.Cone; p.ConeAngle = 25f; });
        // No frame runs between the three calls, so velocities are still those of launch and each
        // batch of four stays together in the list.
        ps.Emit(4);
        ps.ConeAngle = 0f;
        ps.Emit(4);
        ps.ConeAngle = 25f;
        ps.Emit(4);

        // A cone of no angle sends every particle straight up its axis.
        var sideways = ps.Particles.Select(p => p.Velocity.X != 0f || p.Velocity.Z != 0f).ToList();
        Assert.Equal([true, true, true, true, false, false, false, false, true, true, true, true], sideways);
    }

    [Fact]
    public void Stopping_keeps_live_particles_until_they_die_and_a_stopped_clock_freezes_them()
    {
        // With a rate of 0, the burst of five at time 0 is the only source of particles.
        var ps = MakeEmitter(p => { p.EmissionRate = 0; p.Bursts = [(0f, 5)]; p.StartLifetime = 1f; });
        _host.RunFrame(0.1);
        Assert.Equal(5, ps.ParticleCount);

        ps.Stop();
        Assert.False(ps.IsEmitting);
        _host.Clock.TimeScale = 0;
        // At time scale 0 these frames bring no game time, so nobody ages towards the 1 s
        // lifetime.
        _host.RunFrames(50);
        Assert.Equal(5, ps.ParticleCount);

        _host.Clock.TimeScale = 1;
        _host.RunFrame(1.0);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void A_run_that_does_not_loop_bursts_once_and_ends_and_restart_begins_again()
    {
        var ps = MakeEmitter(p => { p.Looping = false; p.Duration = 0.5f; p.EmissionRate = 0; p.Bursts = [(0f, 3), (0.25f, 2)]; p.StartLifetime = 0.2f; });
        _host.RunFrame(0.1);
        Assert.Equal(3, ps.ParticleCount);
        // At 0.3 s the first three reach their lifetime of 0.2 s and die, while the burst set for
        // 0.25 s has just added two.
        _host.RunFrames(2, 0.1);
        Assert.Equal(2, ps.ParticleCount);
        // This goes on to 0.8 s, past the 0.5 s duration; a looping emitter would have burst again
        // by now.
        _host.RunFrames(5, 0.1);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);

        ps.Restart();
        _host.RunFrame(0.1);
        Assert.Equal(3, ps.ParticleCount);

        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void A_pooled_emitter_shown_again_starts_its_run_over_without_the_old_particles()
    {
        var ps = MakeEmitter(p => { p.Looping = false; p.Duration = 1f; p.EmissionRate = 0; p.Bursts = [(0f, 3)]; p.StartLifetime = 2f; });
        _host.RunFrame(0.1);
        Assert.Equal(3, ps.ParticleCount);

        // Collected half-way through its run, moved and shown again.
        ps.SceneObject.SetActive(false);
        // The lifetime of 2 s is far from over, so an empty list here comes from deactivation and
        // not from age.
        Assert.Equal(0, ps.ParticleCount);
        ps.Transform.Position = new Vector3(10, 0, 0);
        ps.SceneObject.SetActive(true);
        _host.RunFrame(0.1);
        Assert.Equal(3, ps.ParticleCount);
        // Precision 0 compares whole units, so start positions may lie a little to either side of
        // the emitter.
        Assert.All(ps.Particles, p => Assert.Equal(10f, p.Position.X, 0));

        // Without play-on-activation it keeps emitting where it left off.
        var manual = MakeEmitter(p => { p.PlayOnAwake = false; p.EmissionRate = 10; p.Duration = 100; });
        manual.Play();
        _host.RunFrame(0.1);
        manual.SceneObject.SetActive(false);
        manual.SceneObject.SetActive(true);
        Assert.True(manual.IsEmitting);
        Assert.Equal(0, manual.ParticleCount);
    }

    [Fact]
    public void Start_size_is_a_constant_or_drawn_inside_its_range()
    {
        var constant = MakeEmitter(p => { p.EmissionRate = 0; p.StartSize = 0.7f; p.PlayOnAwake = false; });
        constant.Emit(20);
        Assert.All(constant.Particles, p => Assert.Equal(0.7f, p.StartSize));
        Assert.True(constant.StartSize.IsConstant);

        // The bounds are given in reverse, yet the draws must still lie between 1 and 2.
        var ranged = MakeEmitter(p => { p.EmissionRate = 0; p.StartSize = ValueRange.Between(2, 1); p.PlayOnAwake = false; p.RandomSeed = 7; });
        ranged.Emit(200);
        Assert.All(ranged.Particles, p => Assert.InRange(p.StartSize, 1f, 2f));
        // One size shared by the batch would give a single distinct value.
        Assert.True(ranged.Particles.Select(p => p.StartSize).Distinct().Count() > 100);
    }

    [Fact]
    public void Particles_fly_from_the_emitter_fade_and_fall()
    {
        var ps = MakeEmitter(p =>
        {
            p.EmissionRate = 0; p.PlayOnAwake = false; p.StartSpeed = 2; p.ConeAngle = 0; p.Gravity = 10;
            p.StartLifetime = 2; p.EndAlphaFactor = 0; p.EndSizeFactor = 3; p.StartSize = 1;
        });
        ps.Transform.Position = new Vector3(5, 0, 0);
        ps.Emit(1);
        _host.RunFrame(1.0);
        var p = ps.Particles[0];
        Assert.Equal(5f, p.Position.X, 4);
        // Up at 2/s, then gravity takes 10/s off over the frame before the move.
        Assert.Equal(-8f, p.Position.Y, 4);
        // At age 1 of 2 the particle is half-way: alpha runs from 1 to 0 and gives 0.5, size from
        // 1 to 3 and gives 2.
        Assert.Equal(0.5f, ps.ColorOf(p).A / ps.StartColor.A, 4);
        Assert.Equal(2f, ps.SizeOf(p), 4);
    }

    [Fact]
    public void A_copied_emitter_starts_without_the_originals_particles()
    {
        var ps = MakeEmitter(p => { p.EmissionRate = 0; p.PlayOnAwake = false; });
        ps.Emit(4);
        var copy = _host.World.Instantiate(ps.SceneObject).GetComponent<ParticleSystem>()!;
        Assert.Equal(0, copy.ParticleCount);
        copy.Emit(1);
        Assert.Equal(4, ps.ParticleCount);

        // A copy of an emitter half-way through its run starts a run of its own, burst included.
        var burst = MakeEmitter(p => { p.Looping = false; p.Duration = 1f; p.EmissionRate = 0; p.Bursts = [(0f, 3)]; p.StartLifetime = 2f; });
        _host.RunFrames(3, 0.1);
        var burstCopy = _host.World.Instantiate(burst.SceneObject).GetComponent<ParticleSystem>()!;
        Assert.Equal(0f, burstCopy.Time);
        // A copy that had taken over the original's 0.3 s would be past the burst at time 0 and
        // show no particles.
        _host.RunFrame(0.1);
        Assert.Equal(3, burstCopy.ParticleCount);
    }
}
