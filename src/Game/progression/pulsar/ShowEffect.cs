using System.Numerics;
using Engine.Scene;

/// <summary>
/// The base's pulsar, grown with the combine progress: one of ten effect objects, the one of the last combined
/// step, placed under this object and replaced when the progress moves on.
/// </summary>
public sealed class ShowEffect : Component
{
    /// <summary>The ten effect objects in step order; the builder gives each step a larger pulsar.</summary>
    [NotCopied] public List<Func<SceneObject>> transforms = [.. Enumerable.Range(0, 10).Select(Template)];

    [NotCopied] public int step = -1;
    [NotCopied] public SceneObject? current;

    protected override void OnBegin()
    {
        step = -1;
        current = null;
    }

    protected override void Tick()
    {
        if (UserGameInfo.Instance is not { } record)
        {
            return;
        }

        var shown = Math.Min(record.PulsarCombineData.Progress - 1, transforms.Count - 1);
        if (shown == step)
        {
            return;
        }

        step = shown;
        World.Log.Info("step:" + shown);
        World.Log.Info("showeffects");
        if (shown < 0)
        {
            return;
        }

        if (current is { IsAlive: true } old)
        {
            EngineObject.Destroy(old);
        }

        current = transforms[shown]();
        current.Transform.SetParent(Transform, false);
    }

    // The effect of a step: the pulsar's body grows by a tenth with each step.
    private static Func<SceneObject> Template(int index) => () =>
    {
        var effect = new SceneObject($"PulsarEffect{index}");
        effect.Transform.LocalScale = Vector3.One * (0.5f + (0.1f * index));
        return effect;
    };
}
