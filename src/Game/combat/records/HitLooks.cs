using Engine.Scene;
using QuorvaneProject.Data;
using Verdaunt.Pool;
using Verdaunt.Runtime;

namespace QuorvaneProject.Combat;

/// <summary>
/// What the hit records of one world look up, kept: the hit effect of an attack property on a
/// target card and the carrier of a buff kind. Both answers come from the world's effects table and
/// resource table alone. Each table is loaded once in a world (the first look-up loads it) and read
/// as loaded, and the resource table hands out for an id what it loaded first for it, except for the
/// id of its empty view, which it answers with nothing. So a kept answer stays right while the empty
/// view keeps its id; when the empty view or its id is another, everything kept is dropped.
/// </summary>
internal sealed class HitLooks
{
    // Attack properties and buff kinds are small numbers; larger ones are looked up every time.
    private const int Properties = 16;
    private const int Kinds = 32;

    private readonly Effect?[] _standard = new Effect?[Properties];
    private readonly bool[] _standardKnown = new bool[Properties];
    private readonly BuffPrefab?[] _carriers = new BuffPrefab?[Kinds];
    private readonly bool[] _carrierKnown = new bool[Kinds];
    private readonly Dictionary<(AttackProperty Property, string Target), Effect?> _special = [];
    private string? _emptyId;

    /// <summary>The current world's kept answers.</summary>
    public static HitLooks Current() => In(World.RequireCurrent());

    /// <summary>The kept answers of a world the caller holds (the hit fighter's, the world current while it is hit).</summary>
    public static HitLooks In(World world)
    {
        var looks = PerWorld.Get<HitLooks>(world);
        var emptyId = ResourcesPool.EmptyPrefabIn(world)?.AssetGUID;
        if (!string.Equals(emptyId, looks._emptyId, StringComparison.Ordinal))
        {
            looks.Forget();
            looks._emptyId = emptyId;
        }

        return looks;
    }

    /// <summary>As <see cref="EffectsMgr.GetRestrainEffect"/>: the target's special effect for the property, else the standard one (target "").</summary>
    public Effect? Effect(AttackProperty property, string target)
    {
        if (target.Length == 0 && (uint)property < Properties)
        {
            var at = (int)property;
            if (!_standardKnown[at])
            {
                _standard[at] = EffectsMgr.GetRestrainEffect(property, target);
                _standardKnown[at] = true;
            }

            return _standard[at];
        }

        if (!_special.TryGetValue((property, target), out var effect))
        {
            effect = EffectsMgr.GetRestrainEffect(property, target);
            _special.Add((property, target), effect);
        }

        return effect;
    }

    /// <summary>As <see cref="DamageModel.CarrierOf"/>: the carrier of the buff kind's record, or none.</summary>
    public BuffPrefab? Carrier(CombatBuffType kind)
    {
        if ((uint)kind >= Kinds)
        {
            return DamageModel.CarrierOf(kind);
        }

        var at = (int)kind;
        if (!_carrierKnown[at])
        {
            _carriers[at] = DamageModel.CarrierOf(kind);
            _carrierKnown[at] = true;
        }

        return _carriers[at];
    }

    private void Forget()
    {
        Array.Clear(_standard);
        Array.Clear(_standardKnown);
        Array.Clear(_carriers);
        Array.Clear(_carrierKnown);
        _special.Clear();
    }
}
