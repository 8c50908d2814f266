namespace QuorvaneProject.Combat;

public sealed partial class CombatManager
{
    /// <summary>Seconds from the attackers' win by elimination to the end.</summary>
    public const float AttackersWinDelay = 2f;

    /// <summary>Seconds from the defenders' win by elimination to the end.</summary>
    public const float DefendersWinDelay = 1f;

    /// <summary>A fighter announces itself at its birth.</summary>
    public void AddCombatAI(CombatAIBase ai)
    {
        fightingList.Add(ai.CombatData!.ID);
        CombatAIList.Add(ai);
    }

    /// <summary>A spell announces itself when it is made from a card.</summary>
    public void AddMagic(MagicBase magic)
    {
        fightingList.Add(magic.AttackerId);
        MagicList.Add(magic);
    }

    /// <summary>Drops every spell no longer in play.</summary>
    public void RemoveMagic() => MagicList.RemoveAll(static m => m is null || !m.Active);

    /// <summary>The card <paramref name="id"/> hit a fighter.</summary>
    public void AddFireId(string id)
    {
        // A hit adds its card's id twice (the hit, then its damage), and a card's bullets come in
        // runs: the id added last is still in the list, which only the end of the fight empties
        // (and forgets it), so adding it again would change nothing.
        if (_lastFireId is { } last && ReferenceEquals(id, last))
        {
            return;
        }

        _fireList.Add(id);
        _lastFireId = id;
    }

    /// <summary>
    /// The elimination rules: no defender left in play wins for the attackers (2 s later); no
    /// attacker, spell or card left wins for the defenders (1 s later). Purges the fighter list first.
    /// </summary>
    public void CheckGameStatus()
    {
        CombatAIList.RemoveAll(static f => f is null || !f.IsAlive || !f.Active);
        if (!allowTicks)
        {
            return;
        }

        var battle = BattleData.Current!;
        if (CountInPlay(Team.Defenser) == 0)
        {
            EndLater(AttackersWinDelay, battle.PlayerTeam == Team.Attacker);
        }
        else if (MagicList.Count + CountInPlay(Team.Attacker) + CombatHud.CardPoolCount == 0)
        {
            EndLater(DefendersWinDelay, battle.PlayerTeam == Team.Defenser);
        }
    }

    /// <summary>A soldier reached the border: it dies; a defending player loses, but in a lab mission.</summary>
    public void OutOfBorder(CombatAIBase _soldier)
    {
        _soldier.OnDeath();
        var battle = BattleData.Current!;
        if (battle.PlayerTeam == Team.Defenser && battle.BattleMode != CombatMode.LabMissionMode)
        {
            allowTicks = false;
            GameOver(false);
        }
    }

    /// <summary>The player's result when the time runs out.</summary>
    public bool TimeOutResult(BattleData battle) => battle.BattleMode switch
    {
        CombatMode.StoryMode => battle.PlayerTeam == Team.Defenser && CountInPlay(Team.Defenser) > 0,
        CombatMode.LabMissionMode => LabGoalsMet(battle),
        _ => false,
    };

    private bool LabGoalsMet(BattleData battle)
    {
        var goal = battle.LabType == LabTypes.FeedBack ? fireList : fightingList;
        foreach (var id in battle.RecommendCards)
        {
            if (!goal.Contains(id))
            {
                return false;
            }
        }

        return true;
    }

    private static int CountInPlay(Team team)
    {
        var count = 0;
        foreach (var fighter in CombatAIList)
        {
            if (fighter is { Active: true } && fighter.SelfTeam == team)
            {
                count++;
            }
        }

        return count;
    }

    // The end after an elimination belongs to this fight: a surrender or a new fight in between drops it.
    private void EndLater(float delay, bool victory)
    {
        allowTicks = false;
        var fight = _fight;
        DelayInvoke.InvokeCall(delay, () =>
        {
            if (fight == _fight && IsAlive)
            {
                GameOver(victory);
            }
        });
    }
}
