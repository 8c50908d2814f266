using Engine.Scene;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>Places the effect of a combine step under a parent (nothing calls it).</summary>
public sealed class PulsarEffect : Component
{
    private sealed class Slot
    {
        public PulsarEffect? instance;
        public SceneObject? effect;
    }

    public static PulsarEffect? Instance => PerWorld.Get<Slot>().instance;

    protected override void OnCreate()
    {
        var slot = PerWorld.Get<Slot>();
        slot.instance = this;
        slot.effect = null;
    }

    /// <summary>The effect of <paramref name="step"/>'s record under <paramref name="parent"/>, replacing the one shown; nothing below step 0.</summary>
    public static void ShowEffect(int step, Transform? parent)
    {
        World.RequireCurrent().Log.Info("showeffect");
        if (step < 0)
        {
            return;
        }

        var slot = PerWorld.Get<Slot>();
        if (slot.effect is { IsAlive: true } old)
        {
            EngineObject.Destroy(old);
        }

        slot.effect = DataHandler.GetPulsarData(step) is { TowerEffectPath.Length: > 0 } data
            && ExpandTools.LoadPrefab<PrefabRoot>(data.TowerEffectPath) is { } made ? made.SceneObject : null;
        slot.effect?.InitlizationParent(parent);
    }
}
