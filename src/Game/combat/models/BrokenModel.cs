using System.Numerics;
using Engine.Animation;

namespace QuorvaneProject.Combat;

/// <summary>The pooled debris that plays once where a fighter died.</summary>
public class BrokenModel : PrefabRoot
{
    public Animator? animator;

    /// <summary>The length of the clip it plays.</summary>
    public float length;

    private Action? _collect;

    protected override void OnCreate() => animator ??= SceneObject.GetComponentInChildren<Animator>();

    /// <summary>Plays the debris at <paramref name="point"/>; it goes back to the pool 0.1 s before its clip ends.</summary>
    public void InitPrefab(Vector3 point, Quaternion rotation)
    {
        if (GameManager.EffectRoot is { } root)
        {
            Transform.SetParent(root.Transform, keepWorldPosition: false);
        }

        Transform.Position = point;
        Transform.Rotation = rotation;
        length = animator?.CurrentClipLength ?? 0f;
        CombatTimers.After(this, length - 0.1f, _collect ??= () => Collect());
        CombatTrace.Current?.Note("debris", SceneObject.Name);
    }

    public override void OnCollected()
    {
    }
}
