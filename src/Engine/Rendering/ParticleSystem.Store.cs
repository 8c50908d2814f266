using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Engine.Scene;
using Engine.UI;

namespace Engine.Rendering;

// Where an emitter keeps its live particles. Each frame ages every one of them, but reads only where it is,
// how it moves, its age and lifetime: those live in blocks of eight particles, field by field, so that a frame
// ages eight at a time; the start size and colour (read when drawn) live in an array of their own. Both form a
// ring of the same power-of-two length, oldest at _head: particles mostly die oldest first, and such a death
// only moves the head, so a frame rewrites nothing but the aged values.
public sealed partial class ParticleSystem
{
    [NotCopied]
    private Block[]? _blocks;

    [NotCopied]
    private Look[]? _looks;

    [NotCopied]
    private int _head;

    [NotCopied]
    private int _count;

    [NotCopied]
    private ParticleView? _view;

    private void Age(float dt)
    {
        if (_count == 0)
        {
            return;
        }

        // Eight particles at a time, each lane worked out as one particle on its own would be (the same float
        // operations in the same order). The blocks that hold the live particles are aged whole: a lane of no live
        // particle holds nothing that is read. Which lanes died is kept as bits, for as many as fit.
        var blocks = _blocks!;
        var fall = Vector256.Create(-Gravity * dt);
        var step = Vector256.Create(dt);
        var zero = Vector256<float>.Zero;
        var first = _head >> 3;
        var offset = _head & 7;
        var span = Math.Min(blocks.Length, (offset + _count + 7) >> 3);
        var dead = 0UL;
        for (var j = 0; j < span; j++)
        {
            ref var b = ref blocks[(first + j) & (blocks.Length - 1)];
            var age = Lanes(ref b.Age) + step;
            Lanes(ref b.Age) = age;
            dead |= (ulong)Vector256.GreaterThanOrEqual(age, Lanes(ref b.Lifetime)).ExtractMostSignificantBits() << (8 * (j & 7));
            var vx = Lanes(ref b.VX) + zero;
            var vy = Lanes(ref b.VY) + fall;
            var vz = Lanes(ref b.VZ) + zero;
            Lanes(ref b.VX) = vx;
            Lanes(ref b.VY) = vy;
            Lanes(ref b.VZ) = vz;
            Lanes(ref b.X) += vx * step;
            Lanes(ref b.Y) += vy * step;
            Lanes(ref b.Z) += vz * step;
        }

        // The bits stand for the live particles in order when the live ones fit in 64 lanes without coming round
        // to the first block again; otherwise the particles are looked at one by one.
        if (offset + _count > Math.Min(64, _looks!.Length))
        {
            DropDead();
            return;
        }

        var live = (dead >> offset) & (ulong.MaxValue >> (64 - _count));
        if (live == 0)
        {
            return;
        }

        var dropped = BitOperations.TrailingZeroCount(~live);
        if (dropped < _count && (live >> dropped) != 0)
        {
            DropDead();
            return;
        }

        _head = (_head + dropped) & (_looks.Length - 1);
        _count -= dropped;
    }

    // After aging: the dead before the first survivor only move the head; a survivor after a death moves down to
    // close the gap, so the rest keep their order.
    private void DropDead()
    {
        var mask = _looks!.Length - 1;
        var dropped = 0;
        while (dropped < _count && Dead((_head + dropped) & mask))
        {
            dropped++;
        }

        var kept = 0;
        for (var i = dropped; i < _count; i++)
        {
            var at = (_head + i) & mask;
            if (Dead(at))
            {
                continue;
            }

            var to = (_head + dropped + kept) & mask;
            if (to != at)
            {
                Move(at, to);
            }

            kept++;
        }

        _head = (_head + dropped) & mask;
        _count = kept;
    }

    private bool Dead(int slot)
    {
        ref var b = ref _blocks![slot >> 3];
        var lane = slot & 7;
        return b.Age[lane] >= b.Lifetime[lane];
    }

    private void Move(int from, int to)
    {
        Copy(ref _blocks![from >> 3], from & 7, ref _blocks[to >> 3], to & 7);
        _looks![to] = _looks[from];
    }

    private static void Copy(ref Block a, int i, ref Block b, int k)
    {
        b.Age[k] = a.Age[i];
        b.Lifetime[k] = a.Lifetime[i];
        b.X[k] = a.X[i];
        b.Y[k] = a.Y[i];
        b.Z[k] = a.Z[i];
        b.VX[k] = a.VX[i];
        b.VY[k] = a.VY[i];
        b.VZ[k] = a.VZ[i];
    }

    private void Add(in Particle particle)
    {
        if (_looks is null || _count == _looks.Length)
        {
            Grow();
        }

        var at = (_head + _count) & (_looks!.Length - 1);
        Write(at, particle);
        _count++;
    }

    private void Write(int slot, in Particle p)
    {
        ref var b = ref _blocks![slot >> 3];
        var lane = slot & 7;
        b.Age[lane] = p.Age;
        b.Lifetime[lane] = p.Lifetime;
        b.X[lane] = p.Position.X;
        b.Y[lane] = p.Position.Y;
        b.Z[lane] = p.Position.Z;
        b.VX[lane] = p.Velocity.X;
        b.VY[lane] = p.Velocity.Y;
        b.VZ[lane] = p.Velocity.Z;
        _looks![slot] = new Look(p.StartSize, p.StartColor);
    }

    // Twice the room (eight at first), the particles moved in order to the start.
    private void Grow()
    {
        var size = Math.Max(8, _count * 2);
        var blocks = new Block[size / 8];
        var looks = new Look[size];
        for (var i = 0; i < _count; i++)
        {
            var at = (_head + i) & (_looks!.Length - 1);
            Copy(ref _blocks![at >> 3], at & 7, ref blocks[i >> 3], i & 7);
            looks[i] = _looks[at];
        }

        _blocks = blocks;
        _looks = looks;
        _head = 0;
    }

    private Particle ParticleAt(int index)
    {
        var slot = (_head + index) & (_looks!.Length - 1);
        ref var b = ref _blocks![slot >> 3];
        var lane = slot & 7;
        ref var look = ref _looks[slot];
        return new Particle
        {
            Position = new Vector3(b.X[lane], b.Y[lane], b.Z[lane]),
            Velocity = new Vector3(b.VX[lane], b.VY[lane], b.VZ[lane]),
            StartSize = look.StartSize,
            StartColor = look.StartColor,
            Age = b.Age[lane],
            Lifetime = b.Lifetime[lane],
        };
    }

    // The block of the oldest particles, which the frame ages first.
    private void PrefetchMotion()
    {
        if (_count > 0)
        {
            Prefetch.Lines(ref _blocks![_head >> 3]);
        }
    }

    private static ref Vector256<float> Lanes(ref Lane8 lanes) => ref Unsafe.As<Lane8, Vector256<float>>(ref lanes);

    [InlineArray(8)]
    private struct Lane8
    {
        private float _first;
    }

    // Eight particles' motion, field by field: 256 bytes, four cache lines.
    private struct Block
    {
        public Lane8 Age;
        public Lane8 Lifetime;
        public Lane8 X;
        public Lane8 Y;
        public Lane8 Z;
        public Lane8 VX;
        public Lane8 VY;
        public Lane8 VZ;
    }

    private readonly record struct Look(float StartSize, Color StartColor);

    // What Particles hands out: reads the emitter's live slots, so the drawing code keeps one list per emitter.
    private sealed class ParticleView(ParticleSystem owner) : IReadOnlyList<Particle>
    {
        public int Count => owner._count;

        public Particle this[int index]
        {
            get
            {
                ArgumentOutOfRangeException.ThrowIfNegative(index);
                ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, owner._count);
                return owner.ParticleAt(index);
            }
        }

        public IEnumerator<Particle> GetEnumerator()
        {
            for (var i = 0; i < owner._count; i++)
            {
                yield return owner.ParticleAt(i);
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
