using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>
/// A mail's link block: its title on a button that opens the link in the system browser. A link without a scheme
/// gets "http://" in front; only absolute http and https addresses are opened, anything else is refused and logged.
/// </summary>
public sealed class SysmailUrlPrefab : PrefabRoot
{
    public string url = "";

    private Button? _button;
    private Label? _title;

    private Button? LinkButton => _button ??= SceneObject.GetComponentInChildren<Button>(includeInactive: true);

    private Label? Title => _title ??= SceneObject.GetComponentInChildren<Label>(includeInactive: true);

    protected override void OnCreate() => LinkButton?.AddListener(OpenLink);

    public void InitPrefab(string title, string link)
    {
        if (Title is { } label)
        {
            label.RichText = false;
            label.Text = title ?? "";
        }

        url = link ?? "";
    }

    /// <summary>The address a link opens: unchanged with an http or https scheme, else with "http://" in front; null for an empty link.</summary>
    public static string? Address(string link)
    {
        if (string.IsNullOrEmpty(link))
        {
            return null;
        }

        return link.StartsWith("http://", StringComparison.Ordinal) || link.StartsWith("https://", StringComparison.Ordinal) ? link : "http://" + link;
    }

    /// <summary>Opens the link through the platform's browser opener (which refuses all but absolute http and https).</summary>
    public void OpenLink()
    {
        if (Address(url) is { } address)
        {
            World.Application.OpenUrl(address);
        }
    }

    public override void OnCollected()
    {
    }
}
