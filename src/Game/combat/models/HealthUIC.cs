using Verdaunt;
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Verdaunt.Runtime;

namespace QuorvaneProject.Combat;

/// <summary>The screen layer of the health bars: it makes them and moves every bar once per frame.</summary>
public sealed class HealthUIC : Component
{
    private sealed class Slot
    {
        public HealthUIC? instance;
        public Action<HealthView, CombatDataModel, Transform?, Vector3>? init;
    }

    /// <summary>The bars shown.</summary>
    public readonly List<HealthView> HealthUIs = [];

    /// <summary>The canvas area the bars are placed in.</summary>
    public RectTransform? canvas;

    /// <summary>The resource key of the bar template.</summary>
    public string hvPrefabKey = CombatTemplates.HealthViewId;

    public static HealthUIC? Instance => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;

    /// <summary>The canvas area of the bars (the battle info panel places itself in it too).</summary>
    public static RectTransform? Canvas => Instance?.canvas;

    /// <summary>Raised after every bar is made, with the followed node and its position (the start position without one).</summary>
    public static event Action<HealthView, CombatDataModel, Transform?, Vector3>? OnHealthViewInit
    {
        add => PerWorld.Get<Slot>().init += value;
        remove => PerWorld.Get<Slot>().init -= value;
    }

    protected override void OnCreate()
    {
        PerWorld.Get<Slot>().instance = this;
        canvas ??= SceneObject.GetComponent<RectTransform>();
    }

    /// <summary>Makes the bar of <paramref name="data"/>, following <paramref name="target"/> (or standing at <paramref name="startPos"/>).</summary>
    public HealthView? CreateHealthView(CombatDataModel data, Vector3 startPos, Transform? target)
    {
        var view = ExpandTools.GetPrefab<HealthView>(hvPrefabKey)?.Load<HealthView>();
        if (view is null)
        {
            return null;
        }

        view.Transform.SetParent(Transform, keepWorldPosition: false);
        view.Transform.LocalPosition = Vector3.Zero;
        view.Transform.LocalRotation = Quaternion.Identity;
        view.Transform.LocalScale = Vector3.One;
        if (data.HasDuration)
        {
            view.InitDurationHv(data, startPos, target);
        }
        else
        {
            view.InitNormalHv(data, startPos, target);
        }

        HealthUIs.Add(view);
        view.UpdatePosition();
        PerWorld.Get<Slot>().init?.Invoke(view, data, target, target?.Position ?? startPos);
        return view;
    }

    /// <summary>Drops a bar (and every bar destroyed meanwhile) from the list.</summary>
    public void RemoveView(HealthView view)
    {
        HealthUIs.Remove(view);
        HealthUIs.RemoveAll(static v => !v.IsAlive);
    }

    protected override void Tick()
    {
        // Backwards: a bar with nothing left to show goes back to the pool and leaves the list.
        for (var i = HealthUIs.Count - 1; i >= 0; i--)
        {
            if (i < HealthUIs.Count)
            {
                HealthUIs[i].UpdatePosition();
            }
        }
    }
}
