using Verdaunt;

public partial class UIRootMgr
{
    /// <summary>
    /// Takes a screen panel for a placed model from the pool (the template of <see cref="towerUIPrefabKey"/>),
    /// puts it under the root of tower overlays and binds it to the model; null without a UI root or template.
    /// </summary>
    public static ModelLayoutUIPrefab? CreateTowerUI(ModelLayoutPrefab model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (Instance is not { } root || root.towerIconUIRoot is not { } parent)
        {
            return null;
        }

        var template = ExpandTools.GetPrefab<ModelLayoutUIPrefab>(root.towerUIPrefabKey);
        var panel = template?.Load<ModelLayoutUIPrefab>();
        if (panel is null)
        {
            return null;
        }

        panel.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        panel.Init(model);
        return panel;
    }
}
