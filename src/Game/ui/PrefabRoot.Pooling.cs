using Engine.Scene;

public abstract partial class PrefabRoot
{
    // As a template: the idle list of its instances in its pool.
    [NotCopied]
    internal Pool.KeptIdle TakesFrom;

    // As a view: the idle list it goes back to.
    [NotCopied]
    internal Pool.KeptIdle ReturnsTo;
}
