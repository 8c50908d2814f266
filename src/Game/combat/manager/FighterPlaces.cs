using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Scene;
using Verdaunt.Runtime;

namespace QuorvaneProject.Combat;

/// <summary>
/// The fighters' horizontal positions as the target queries read them (<see cref="CombatAIBase.HorPosition"/>),
/// kept between queries in the order of <see cref="CombatManager.CombatAIList"/>. The queries measure
/// every registered fighter several times a step, and most fighters have not moved since the last
/// query; a kept place spares the walk from the brain through its model to the model's transform.
/// <para>
/// A place is kept only while it is certain to be what the brain would answer: its model is alive (a
/// model that goes tells its places, see <see cref="Forget"/>),
/// the brain's own transform hangs right under the model's and the transform is watched by this
/// place alone. The brain's transform forgets its world position whenever its model moves, turns or
/// grows (or anything above it does), when it moves itself and when it gets another parent; it then
/// tells this place, which reads the fighter again the next time. A fighter at another index of the
/// list than at the last query is read again too.
/// </para>
/// <para>
/// Beside the places, the fighter of each place and the x and z of each kept one (NaN where the
/// place is not kept) lie in arrays of their own, written whenever a place is, so that a query
/// can rule out the places its shape leaves out a few at a time, without reading each place.
/// </para>
/// <para>
/// A kept place always belongs to the fighter listed at its index now: the list's own version
/// (which every change of a list's content bumps) is compared at each query, and after any
/// change the places whose fighter is no longer the one listed at their index are let go.
/// </para>
/// </summary>
internal sealed class FighterPlaces
{
    /// <summary>The x and z arrays are padded to a whole number of this many floats (NaN beyond the list).</summary>
    public const int Lanes = 8;

    private Place[] _places = [];
    private Watch?[] _watches = [];
    private CombatAIBase?[] _who = [];
    private float[] _xs = [];
    private float[] _zs = [];
    private int _count;

    // The list whose order the places follow and its version when they were last matched to it.
    private List<CombatAIBase>? _list;
    private int _version;

    /// <summary>The places of <paramref name="world"/>'s fighters.</summary>
    public static FighterPlaces In(World world) => PerWorld.Get<FighterPlaces>(world);

    /// <summary>
    /// The places for the fighters of <paramref name="fighters"/>, index by index; every kept one
    /// holds the fighter listed at its index.
    /// </summary>
    public Span<Place> For(List<CombatAIBase> fighters)
    {
        var places = For(fighters.Count);
        if (!ReferenceEquals(fighters, _list) || VersionOf(fighters) != _version)
        {
            var listed = CollectionsMarshal.AsSpan(fighters);
            for (var i = 0; i < listed.Length; i++)
            {
                if (!ReferenceEquals(_who[i], listed[i]))
                {
                    Unkeep(i);
                }
            }

            (_list, _version) = (fighters, VersionOf(fighters));
        }

        return places;
    }

    // The count of changes List keeps to fail its enumerators: bumped by every write of its content.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    private static extern ref int VersionOf(List<CombatAIBase> list);

    private Span<Place> For(int count)
    {
        if (_places.Length < count)
        {
            var length = Math.Max(count, _places.Length * 2);
            Array.Resize(ref _places, length);
            Array.Resize(ref _who, length);
            var padded = (length + Lanes - 1) / Lanes * Lanes;
            var old = _xs.Length;
            Array.Resize(ref _xs, padded);
            Array.Resize(ref _zs, padded);
            _xs.AsSpan(old).Fill(float.NaN);
            _zs.AsSpan(old).Fill(float.NaN);
        }

        for (var i = count; i < _count; i++)
        {
            _places[i] = default;
            Unkeep(i);
            _who[i] = null;
            if (i < _watches.Length)
            {
                _watches[i]?.Let(null);
            }
        }

        _count = count;
        return _places.AsSpan(0, count);
    }

    /// <summary>The x of each kept place, NaN where the place is not kept; padded with NaN to whole <see cref="Lanes"/>.</summary>
    public ReadOnlySpan<float> Xs => _xs;

    /// <summary>The z of each kept place, as <see cref="Xs"/>.</summary>
    public ReadOnlySpan<float> Zs => _zs;

    // A place no longer kept: its position is ruled out of nothing.
    private void Unkeep(int index)
    {
        _places[index].Kept = false;
        _xs[index] = float.NaN;
        _zs[index] = float.NaN;
    }

    /// <summary>
    /// The fighter's horizontal position, read from it as <see cref="CombatAIBase.HorPosition"/>, and
    /// kept at <paramref name="index"/> when it can be watched.
    /// </summary>
    public Vector3 Read(int index, CombatAIBase fighter)
    {
        var position = fighter.HorPosition;
        ref var place = ref _places[index];
        place = new Place(fighter);
        _who[index] = fighter;
        if (fighter.Model is { IsAlive: true } model && fighter.Transform is var own && own.Parent == model.Transform && Watching(own, index))
        {
            // Its world position must be known for its forgetting to be told; reading it keeps it.
            _ = own.Position;
            (place.Model, place.Position, place.Kept) = (model, position, true);
            (_xs[index], _zs[index]) = (position.X, position.Z);
        }
        else
        {
            Unkeep(index);
            if (index < _watches.Length)
            {
                _watches[index]?.Let(null);
            }
        }

        return position;
    }

    // The watch of the place at index on this transform, unless another place of this list keeps
    // the same transform (a fighter listed twice) or somebody else watches it.
    private bool Watching(Transform own, int index)
    {
        if (_watches.Length <= index)
        {
            Array.Resize(ref _watches, Math.Max(index + 1, _watches.Length * 2));
        }

        var watch = _watches[index] ??= new Watch(this, index);
        switch (own.PositionWatch)
        {
            case null:
                break;
            case Watch other when other == watch:
                break;
            case Watch other when other.Places == this && other.Own == own:
                watch.Let(null);
                return false;
            case Watch:
                break;
            default:
                return false;
        }

        watch.Let(own);
        own.PositionWatch = watch;
        return true;
    }

    /// <summary>
    /// A model going: the places kept with it are read again. Its destruction tells this before its
    /// life stage ends, so that a kept place never outlives its model and needs no look at it.
    /// </summary>
    public void Forget(FightModel model)
    {
        for (var i = 0; i < _count; i++)
        {
            if (ReferenceEquals(_places[i].Model, model))
            {
                Unkeep(i);
            }
        }
    }

    /// <summary>One fighter's place.</summary>
    internal struct Place(CombatAIBase fighter)
    {
        public readonly CombatAIBase Fighter = fighter;
        public FightModel? Model;
        public Vector3 Position;
        public bool Kept;

        /// <summary>True when <see cref="Position"/> is what <paramref name="fighter"/> would answer now.</summary>
        public readonly bool Holds(CombatAIBase fighter) => ReferenceEquals(Fighter, fighter) && Kept;
    }

    // Told by the transform of the place at its index; a transform it no longer keeps is ignored.
    private sealed class Watch(FighterPlaces places, int index) : IPositionWatch
    {
        public FighterPlaces Places => places;

        public Transform? Own { get; private set; }

        public void Let(Transform? own) => Own = own;

        public void PositionForgotten(Transform transform)
        {
            if (transform == Own)
            {
                places.Unkeep(index);
            }
        }
    }
}
