using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt.Runtime;

namespace Desktop.Gallery.Battle;

/// <summary>
/// The sandbox's battle log: the battle's trace turned into short lines (the start, hits and
/// heals with their amounts, stuns, deaths and the end), of which the panel shows the last few.
/// Shots, bullets, effects, sounds and animations are left out: they would drown the rest.
/// </summary>
public sealed class BattleLog : ICombatTrace
{
    /// <summary>How many lines the log keeps.</summary>
    public const int Kept = 10;

    private readonly Queue<string> _lines = new();

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyCollection<string> Lines => _lines;

    /// <summary>Bumped by every new line, so that a view redraws only on change.</summary>
    public int Version { get; private set; }

    public void Clear()
    {
        _lines.Clear();
        Version++;
    }

    public void Started(BattleData battle) => Add(BattleTexts.LogStarted);

    public void Stepped(CombatManager manager)
    {
    }

    public void Over(bool victory) => Add(victory ? BattleTexts.LogVictory : BattleTexts.LogDefeat);

    public void Fighter(CombatAIBase fighter, string what)
    {
        if (what == "death")
        {
            Add(BattleTexts.LogDeath(Name(fighter)));
        }
        else if (what == nameof(CombatAIBehavior.StopAction))
        {
            Add(BattleTexts.LogStopped(Name(fighter)));
        }
    }

    public void Damage(CombatAIBase fighter, string source, int amount)
    {
        if (amount > 0)
        {
            Add(BattleTexts.LogHit(Name(fighter), amount));
        }
        else if (amount < 0)
        {
            Add(BattleTexts.LogHealed(Name(fighter), -amount));
        }
    }

    public void Bullet(BulletBase bullet, string what)
    {
    }

    public void Effect(Effect effect, string what)
    {
    }

    public void Sound(CustomAudioFlags sound)
    {
    }

    public void Animation(CombatAIBase fighter, CombatAnimations animation)
    {
    }

    public void Note(string what, string detail)
    {
    }

    /// <summary>The side and card name of a fighter, as a log line names it ("进攻 步兵").</summary>
    public static string Name(CombatAIBase fighter)
    {
        var id = fighter.CombatData?.ID ?? "";
        string name = DataHandler.GetData<CardData>(id)?.Name ?? "";
        return $"{(fighter.SelfTeam == Team.Attacker ? BattleTexts.AttackerSide : BattleTexts.DefenderSide)} {(name.Length > 0 ? name : id)}";
    }

    private void Add(string line)
    {
        _lines.Enqueue(line);
        while (_lines.Count > Kept)
        {
            _lines.Dequeue();
        }

        Version++;
    }
}
