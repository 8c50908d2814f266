namespace QuorvaneProject.Combat;

/// <summary>The body of a fighter model: how it turns and how it dies.</summary>
public enum BodyFlag
{
    Human = 0,
    Machine = 1,
    SelfDestroy = 2,
}
