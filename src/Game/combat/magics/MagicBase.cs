namespace QuorvaneProject.Combat;

/// <summary>A spell on the battlefield, made from a magic card: who cast it and the damage it deals.</summary>
public abstract class MagicBase : PrefabRoot
{
    /// <summary>The card id of the spell.</summary>
    public string AttackerId { get; set; } = "";

    /// <summary>The damage of one strike of the spell.</summary>
    public float Damage { get; set; }
}
