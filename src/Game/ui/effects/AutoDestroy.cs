using Engine.Audio;
using Engine.Scene;

/// <summary>An effect that plays its sound (when sound effects are on) and destroys itself after a time.</summary>
public class AutoDestroy : Component
{
    public const string DestroyMethod = "DestroyThis";

    /// <summary>Seconds of game time before the holder goes.</summary>
    public float DestroyTime;

    [NotCopied]
    private bool _pending;

    public void DestroyThis() => EngineObject.Destroy(SceneObject);

    protected override void OnCreate()
    {
        if (Lication.SE && SceneObject.GetComponent<AudioSource>() is { } sound)
        {
            sound.Play();
        }
        // A delayed call belongs to an active holder: one made inactive is scheduled when first shown.
        _pending = true;
        Schedule();
    }

    protected override void OnActivate() => Schedule();

    private void Schedule()
    {
        if (!_pending || !IsActiveAndAlive)
        {
            return;
        }

        _pending = false;
        InvokeAfter(DestroyTime, DestroyThis);
    }
}
