/// <summary>Kinds of battlefield area, as bits: where a card may be deployed, what a tappable area is.</summary>
[Flags]
public enum CombatTriggerFlag
{
    Empty = 1,
    FullArea = 2,
    LandArea = 4,
    TowerArea = 8,
}
