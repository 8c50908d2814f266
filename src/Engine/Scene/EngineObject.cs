namespace Engine.Scene;

/// <summary>
/// What scene objects and components share: a stable identity, a life stage and the alive
/// test. C# references outlive destruction, so test <see cref="IsAlive"/> (or <see cref="Alive"/>),
/// never a null comparison alone.
/// </summary>
public abstract class EngineObject
{
    private LifeStage _stage;
    private bool _destroyQueued;

    /// <summary>A non-zero identity, unique in its world and stable for the whole run.</summary>
    public int Id { get; internal set; }

    /// <summary>Where it is in its life.</summary>
    public LifeStage Stage => _stage;

    /// <summary>
    /// False once destruction has taken effect (at the end of the frame that asked for it),
    /// and for a component that was never attached.
    /// </summary>
    public bool IsAlive => _stage is LifeStage.Created or LifeStage.Begun or LifeStage.Destroying;

    /// <summary>True when a destruction was asked for and has not taken effect yet.</summary>
    public bool IsDestroyQueued => _destroyQueued && _stage != LifeStage.Destroyed;

    /// <summary>The world it lives in.</summary>
    public abstract World World { get; }

    /// <summary>
    /// Moves the life stage on: Constructed, Created, Begun, Destroying, Destroyed, never back (a stage may
    /// be skipped: a template's part is Created without hooks, an object is destroyed before it begins).
    /// </summary>
    internal void AdvanceTo(LifeStage next)
    {
        if (next < _stage)
        {
            throw new InvalidOperationException($"{this} cannot go back from {_stage} to {next}.");
        }

        _stage = next;
        StageMoved();
    }

    /// <summary>Called after each move of the life stage.</summary>
    internal virtual void StageMoved()
    {
    }

    /// <summary>Notes that a destruction was asked for (it takes effect at the end of the frame).</summary>
    internal void MarkDestroyQueued() => _destroyQueued = true;

    /// <summary>The alive test that also accepts null.</summary>
    public static bool Alive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] EngineObject? value) =>
        value is not null && value.IsAlive;

    /// <summary>
    /// Destroys a scene object (with its descendants) or one component at the end of the
    /// current frame. Null and already destroyed values are ignored.
    /// </summary>
    public static void Destroy(EngineObject? value)
    {
        if (Alive(value))
        {
            value.World.Destroy(value);
        }
    }

    /// <summary>Destroys at once, running the last hooks now. For unload, tests and pool clean-up.</summary>
    public static void DestroyImmediate(EngineObject? value)
    {
        if (Alive(value))
        {
            value.World.DestroyImmediate(value);
        }
    }

    /// <summary>
    /// Copies a live object (with its subtree) or the object of a component, and returns the
    /// copy (or the matching component of the copy). See <see cref="World.Instantiate(SceneObject, Transform?)"/>.
    /// </summary>
    public static T Instantiate<T>(T original)
        where T : EngineObject => original switch
        {
            SceneObject o => (T)(EngineObject)o.World.Instantiate(o),
            Component c => (T)(EngineObject)c.World.Instantiate(c),
            _ => throw new ArgumentException("Only scene objects and components can be copied.", nameof(original)),
        };
}
