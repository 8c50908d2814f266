using Verdaunt;
using Verdaunt.Runtime;

namespace QuorvaneProject.Combat;

/// <summary>
/// The record of one battle. <see cref="Current"/> is the battle in progress, kept per world; the
/// status machine makes a record current before it places the record's layout.
/// </summary>
public partial class BattleData
{
    private sealed class Slot
    {
        public BattleData? current;
    }

    /// <summary>The battle in progress, or null.</summary>
    public static BattleData? Current => PerWorld.Get<Slot>().current;

    /// <summary>The mode of the battle.</summary>
    public CombatMode BattleMode;

    /// <summary>The enemy placements to build on the grid (card id, level, cell index).</summary>
    public List<Item> LayoutItems = [];

    /// <summary>Makes <paramref name="_battleData"/> the battle in progress (none for null).</summary>
    public static void SetData(BattleData? _battleData) => PerWorld.Get<Slot>().current = _battleData;

    /// <summary>
    /// Makes sure <see cref="LayoutItems"/> holds the enemy placements, then calls back. A record
    /// built for a level or a test battle already carries them.
    /// </summary>
    public virtual void LoadLayoutItems(Action? callback) => callback.SafeInvoke();
}
