using Engine.Scene;

public abstract partial class PrefabRoot
{
    // The idle list this object last used: as a template, the list of its instances it takes from; as a view,
    // the list it goes back to. One field serves both, since each use checks the list's pool and key (an object
    // used both ways, a view copied as a template, finds it again by the table when the other use came between).
    [NotCopied]
    internal Pool.IdleList? KeptIdle;
}
