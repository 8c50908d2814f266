using System.Numerics;
using Engine.Scene;
using Engine.Timing;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>Where new particles start and which way they fly.</summary>
public enum EmitterShape
{
    /// <summary>At the object's position, in every direction.</summary>
    Sphere,

    /// <summary>At the object's position, inside a cone of <see cref="ParticleSystem.ConeAngle"/> around its up (y) axis.</summary>
    Cone,
}

/// <summary>
/// Emits short-lived particles at its object's position, which then fly on in world space. Time is
/// game time (scaled) unless <see cref="UseUnscaledTime"/>. Each frame's <c>Tick</c> ages the
/// particles, drops those past their lifetime, then emits (rate over time and bursts).
/// </summary>
public sealed partial class ParticleSystem : Renderer, IHookPrefetch
{
    [NotCopied]
    private Random? _random;

    // The world's clock, kept here: the frame's hook then reads no scene object (an object never changes worlds).
    [NotCopied]
    private GameClock? _clock;

    // The run belongs to this instance: a copy of a playing emitter starts its own run when it plays.
    [NotCopied]
    private bool _playing;

    [NotCopied]
    private bool _emitting;

    [NotCopied]
    private float _time;

    [NotCopied]
    private float _emitCarry;

    [NotCopied]
    private int _burstsDone;

    // The cone's spread of directions for the angle it was worked out for.
    [NotCopied]
    private float _spreadAngle;

    [NotCopied]
    private float _spread;

    [NotCopied]
    private bool _spreadKnown;

    // Null until bursts are set or asked for: most emitters have none, and then a frame reads no list.
    private List<(float Time, int Count)>? _bursts;

    /// <summary>Seconds one run of the emitter lasts (default 1); with <see cref="Looping"/> it starts over.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>True (default): the emitter starts over after <see cref="Duration"/>.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>True (default): plays from the start of a run whenever its object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles per second while emitting (default 10).</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Bursts: (seconds into the run, particle count), each once per run (the first 31).</summary>
    public List<(float Time, int Count)> Bursts
    {
        get => _bursts ??= [];
        set => _bursts = value;
    }

    /// <summary>Seconds a particle lives (default 1).</summary>
    public ValueRange StartLifetime { get; set; } = 1f;

    /// <summary>World units per second a particle starts with (default 2).</summary>
    public ValueRange StartSpeed { get; set; } = 2f;

    /// <summary>Size of a new particle, world units (default 0.2).</summary>
    public ValueRange StartSize { get; set; } = 0.2f;

    /// <summary>Colour of a new particle (default: the style's highlight).</summary>
    public Color StartColor { get; set; } = VisualStyle.Highlight;

    /// <summary>Size at the end of a particle's life as a factor of its start size (default 1).</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Alpha at the end of a particle's life as a factor of its start alpha (default 0: fades out).</summary>
    public float EndAlphaFactor { get; set; }

    /// <summary>Downward acceleration in world units per second² (default 0).</summary>
    public float Gravity { get; set; }

    /// <summary>Where particles start and which way they fly.</summary>
    public EmitterShape Shape { get; set; } = EmitterShape.Cone;

    /// <summary>Half-angle of the cone, degrees (default 25).</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Most live particles; emission beyond it is dropped (default 1000).</summary>
    public int MaxParticles { get; set; } = 1000;

    /// <summary>Runs on unscaled time, so it keeps moving while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Seed of this emitter's random draws (0: draw from the world's cosmetic source).</summary>
    public int RandomSeed { get; set; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a run that does not loop has ended and its last particle died.</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while it makes new particles.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Seconds into the current run.</summary>
    public float Time => _time;

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => _count;

    /// <summary>The live particles, oldest first (a live view: it follows the emitter from frame to frame).</summary>
    public IReadOnlyList<Particle> Particles => _view ??= new ParticleView(this);

    /// <summary>Starts emitting from the start of a run (particles already alive stay); does nothing while emitting.</summary>
    public void Play()
    {
        if (_emitting)
        {
            return;
        }

        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitCarry = 0f;
        _burstsDone = 0;
    }

    /// <summary>Stops emitting; live particles die out on their own unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        _playing = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear()
    {
        _head = 0;
        _count = 0;
    }

    /// <summary>Stops, clears and plays again from the start.</summary>
    public void Restart()
    {
        Stop(clear: true);
        Play();
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        var random = _random ??= MakeRandom();
        for (var i = 0; i < count && _count < MaxParticles; i++)
        {
            Add(NewParticle(random));
        }
    }

    /// <summary>The size of a particle now (its start size scaled towards <see cref="EndSizeFactor"/> over its life).</summary>
    public float SizeOf(in Particle p) => p.StartSize * (1f + (EndSizeFactor - 1f) * p.NormalizedAge);

    /// <summary>The colour of a particle now (its alpha scaled towards <see cref="EndAlphaFactor"/> over its life).</summary>
    public Color ColorOf(in Particle p) =>
        p.StartColor.WithAlpha(p.StartColor.A * (1f + (EndAlphaFactor - 1f) * p.NormalizedAge));

    /// <summary>Moves the simulation on by <paramref name="seconds"/> (what each frame does with its delta time).</summary>
    public void Simulate(float seconds)
    {
        if (seconds < 0f)
        {
            return;
        }

        Age(seconds);
        if (_emitting)
        {
            EmitFor(seconds);
        }
        else if (_playing && ParticleCount == 0)
        {
            _playing = false;
        }
    }

    // The live particles' motion, which each frame ages, and while it emits the transform new ones start from and the
    // random source. The source keeps its state in two objects it makes when it is made, so they lie right after it.
    void IHookPrefetch.PrefetchHookData()
    {
        PrefetchMotion();

        if (_emitting)
        {
            Prefetch.Lines(Transform);
            Prefetch.Lines(_random, 5);
        }
    }

    /// <inheritdoc/>
    protected override void OnActivate()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    /// <summary>
    /// A hidden emitter's particles go with it, so a pooled effect shown again elsewhere brings none
    /// along; one that plays on activation also ends its run, so it starts over (bursts included).
    /// </summary>
    protected override void OnDeactivate()
    {
        Clear();
        if (PlayOnAwake)
        {
            Stop();
        }
    }

    /// <inheritdoc/>
    protected override void Tick()
    {
        var clock = _clock ??= World.Clock;
        Simulate(UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }

    private void EmitFor(float dt)
    {
        // The rate works on the frame's own length: differences of the run clock lose float precision.
        _emitCarry += EmissionRate * dt;
        var whole = (int)(_emitCarry + 1e-4f);
        _emitCarry -= whole;
        var count = whole;

        var end = _time + dt;
        var runEnd = MathF.Max(Duration, 1e-4f);
        while (true)
        {
            count += DueBursts(MathF.Min(end, runEnd));
            if (end < runEnd)
            {
                _time = end;
                break;
            }

            if (!Looping)
            {
                _time = runEnd;
                _emitting = false;
                break;
            }

            // The next run starts with what is left of this frame.
            end -= runEnd;
            _time = 0f;
            _burstsDone = 0;
            if (end <= 0f)
            {
                break;
            }
        }

        Emit(count);
    }

    private int DueBursts(float upTo)
    {
        var count = 0;
        var bursts = _bursts;
        if (bursts is null)
        {
            return 0;
        }

        for (var i = 0; i < bursts.Count && i < 31; i++)
        {
            if ((_burstsDone & (1 << i)) == 0 && bursts[i].Time <= upTo)
            {
                _burstsDone |= 1 << i;
                count += bursts[i].Count;
            }
        }

        return count;
    }

    private Particle NewParticle(Random random)
    {
        var direction = Shape == EmitterShape.Sphere ? RandomDirection(random) : ConeDirection(random);
        return new Particle
        {
            Position = Transform.Position,
            Velocity = direction * StartSpeed.At(random.NextDouble()),
            StartSize = StartSize.At(random.NextDouble()),
            StartColor = StartColor,
            Lifetime = StartLifetime.At(random.NextDouble()),
        };
    }

    private Vector3 ConeDirection(Random random)
    {
        var cosTheta = 1f - (float)random.NextDouble() * ConeSpread();
        var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        var phi = (float)random.NextDouble() * 2f * MathF.PI;
        var local = new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi));
        return Vector3.Transform(local, Transform.Rotation);
    }

    // 1 - cos of the half-angle, worked out again only when the angle changes (the same bits: the same value).
    private float ConeSpread()
    {
        var angle = ConeAngle;
        if (BitConverter.SingleToInt32Bits(angle) != BitConverter.SingleToInt32Bits(_spreadAngle) || !_spreadKnown)
        {
            _spreadAngle = angle;
            _spread = 1f - MathF.Cos(angle * (MathF.PI / 180f));
            _spreadKnown = true;
        }

        return _spread;
    }

    private static Vector3 RandomDirection(Random random)
    {
        var z = (float)random.NextDouble() * 2f - 1f;
        var phi = (float)random.NextDouble() * 2f * MathF.PI;
        var r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    private Random MakeRandom() => RandomSeed != 0 ? new Random(RandomSeed) : new Random(CosmeticRandom.Of(World).Next());
}
