using QuorvaneProject.Data;

namespace QuorvaneProject.Combat;

/// <summary>The target filter of a search: the searcher's side, the fighter kinds and the areas it accepts.</summary>
public struct SearchEnemyConditions
{
    public Team SelfTeam;
    public FighterFlag ContainsFlag;
    public FighterArea SelfFightArea;

    public SearchEnemyConditions(Team _team, FighterFlag _flag, FighterArea _area)
    {
        SelfTeam = _team;
        ContainsFlag = _flag;
        SelfFightArea = _area;
    }

    /// <summary>An enemy of an accepted kind in an accepted area.</summary>
    public readonly bool IsAvailedEnemy(CombatAIBase target) => target.SelfTeam != SelfTeam && Accepts(target);

    /// <summary>A fighter of the own side of an accepted kind in an accepted area.</summary>
    public readonly bool IsAvailedAlly(CombatAIBase target) => target.SelfTeam == SelfTeam && Accepts(target);

    private readonly bool Accepts(CombatAIBase target) =>
        target.CombatData is { } data
        && ((int)ContainsFlag & (int)data.SelfType) > 0
        && ((int)SelfFightArea & (int)data.SelfArea) > 0;
}
