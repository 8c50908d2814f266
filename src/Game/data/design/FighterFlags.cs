namespace QuorvaneProject.Data;

/// <summary>Kinds of fighters: a card's own kind is one member, its targets a combination.</summary>
[Flags]
public enum FighterFlag
{
    None = 1,
    Attacker = 2,
    Defenser = 4,
    Magic = 8,
}

/// <summary>Where a fighter stands or what it can hit.</summary>
[Flags]
public enum FighterArea
{
    Floor = 1,
    Sky = 2,
}

/// <summary>The property of a fighter's or bullet's attack.</summary>
public enum AttackProperty
{
    Electron = 1,
    Lighting = 2,
    Neutron = 4,
    None = 8,
}

/// <summary>The attack properties a fighter resists.</summary>
[Flags]
public enum DefenceProperty
{
    Electron = 1,
    Lighting = 2,
    Neutron = 4,
    None = 8,
}
