namespace QuorvaneProject.Combat;

/// <summary>The two sides of a battle.</summary>
public enum Team
{
    Attacker = 0,
    Defenser = 1,
}
