using Engine.UI;

/// <summary>A mail's text block (and its title line): the backend's text, shown as it stands with markup off.</summary>
public sealed class SysmailTextPrefab : PrefabRoot
{
    private Label? _text;

    /// <summary>The text component, looked up on first use.</summary>
    public Label? TextContent => _text ??= SceneObject.GetComponentInChildren<Label>(includeInactive: true);

    public void InitPrefab(string text)
    {
        if (TextContent is { } label)
        {
            label.RichText = false;
            label.Text = text ?? "";
        }
    }

    public override void OnCollected()
    {
    }
}
