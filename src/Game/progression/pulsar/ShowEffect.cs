using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

/// <summary>
/// The base's pulsar, grown with the combine progress: one of ten effect objects, the one of the last combined
/// step, placed under this object and replaced when the progress moves on.
/// </summary>
public sealed class ShowEffect : Component
{
    /// <summary>Where the base's pulsar stands: beside the build grid's right-hand end, above the ground.</summary>
    public static readonly Vector3 BasePlace = GameSceneBuilder.LayoutCentre + new Vector3(8.6f, 1.4f, 0.5f);

    /// <summary>The base's pulsar is drawn at this size, so that the last step's beams stay clear of the head.</summary>
    public const float BaseScale = 0.75f;

    /// <summary>Makes the base's pulsar, the object "PulsarBase" at <paramref name="at"/>.</summary>
    public static ShowEffect Create(World world, Vector3 at)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = new SceneObject(world, "PulsarBase");
        root.Transform.Position = at;
        root.Transform.LocalScale = Vector3.One * BaseScale;
        return root.AddComponent<ShowEffect>();
    }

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

    // The effect of a step: a turning pulsar whose body grows by a tenth with each step, with its two beams, which
    // lengthen with the step.
    private static Func<SceneObject> Template(int index) => () =>
    {
        var effect = new SceneObject($"PulsarEffect{index}");
        effect.Transform.LocalScale = Vector3.One * (0.5f + (0.1f * index));
        effect.AddComponent(new PulsarSpin { degreesPerSecond = 90f + (15f * index) });
        var body = Models.Create("Body", ModelShape.Sphere, VisualStyle.Accent, withCollider: false);
        body.Transform.SetParent(effect.Transform, false);
        foreach (var side in new[] { 1f, -1f })
        {
            var beam = Models.Create(side > 0 ? "BeamUp" : "BeamDown", ModelShape.Cylinder, VisualStyle.Highlight, withCollider: false);
            beam.Transform.SetParent(effect.Transform, false);
            beam.Transform.LocalScale = new Vector3(0.12f, 0.6f + (0.15f * index), 0.12f);
            beam.Transform.LocalPosition = new Vector3(0, side * (0.5f + (0.6f + (0.15f * index))), 0);
        }

        return effect;
    };
}

/// <summary>Turns the base's pulsar about its axis in game time.</summary>
public sealed class PulsarSpin : Component
{
    public float degreesPerSecond = 90f;

    protected override void Tick() => Transform.Rotate(new Vector3(0, degreesPerSecond * World.Clock.DeltaTime, 0), false);
}
