using Game.Tests.combat.battle;
using QuorvaneProject.Combat;

namespace Game.Tests.combat.magics;

/// <summary>What the spell tests do on their board before and while a spell works.</summary>
internal static class SpellBoard
{
    /// <summary>Starts the battle and runs its first step, so that the fighters stand in play.</summary>
    public static void StartAndStep(this BattleWorld w)
    {
        w.Start();
        w.RunSteps(1);
    }

    /// <summary>The steps (counted from now, 1 the next) of the next <paramref name="steps"/> in which the fighter's hit points changed.</summary>
    public static List<int> HitSteps(this BattleWorld w, CombatAIBase fighter, int steps)
    {
        var hits = new List<int>();
        for (var i = 1; i <= steps; i++)
        {
            var before = fighter.CombatData!.Hp;
            w.RunSteps(1);
            if (fighter.CombatData.Hp != before)
            {
                hits.Add(i);
            }
        }

        return hits;
    }
}
