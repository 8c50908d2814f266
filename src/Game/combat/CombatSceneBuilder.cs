using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

namespace QuorvaneProject.Combat;

/// <summary>
/// Adds the battle to a scene that has its game manager: the combat templates, the battle manager,
/// the layer of health bars (a canvas under the bar parent, under the pages and the message
/// layer) and the builder that turns placed items into fighters.
/// </summary>
public static class CombatSceneBuilder
{
    /// <summary>Sort order of the bars' canvas: over the world, under the pages.</summary>
    public const int BarsSortOrder = -5;

    public static CombatManager Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        CombatTemplates.Register();
        var root = new SceneObject(world, "CombatManager");
        root.AddComponent<CombatTimers>();
        var manager = root.AddComponent<CombatManager>();
        var canvas = UIExtensions.NewCanvas("HealthUICanvas", BarsSortOrder, UIRootBuilder.Reference);
        if (GameManager.HPViewRoot is { } parent)
        {
            canvas.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        }

        canvas.GetComponent<Canvas>()!.Camera = CameraManager.UICamera;
        var layer = canvas.NewElement("HealthUIC", Vector2.Zero);
        layer.RectTransform().StretchToParent();
        layer.AddComponent(new HealthUIC { canvas = layer.RectTransform() });
        FighterFactory.Current ??= new ModelFighters();
        return manager;
    }

    /// <summary>Each placed item becomes the fighter of its card: the card's model (the plain one without) taken from the pool.</summary>
    private sealed class ModelFighters : IFighterFactory
    {
        public void CreateFighter(Item item, Vector3 position, bool isAttacker)
        {
            var data = new CombatDataModel(item.ItemID, Math.Max(1, item.Level), PulsarPropertyAddition.Default);
            if (data.IsEmpty)
            {
                return;
            }

            var template = data.Prefab as FightModel ?? ExpandTools.GetPrefab<FightModel>(CombatTemplates.FightModelId);
            var model = template?.Load<FightModel>();
            model?.OnFighterCreated(data, position, isAttacker);
        }
    }
}
