/// <summary>
/// One button of the main screen's feature bar: where it stands (<see cref="Order"/>, smallest first), its
/// caption and icon (a sprite resource id), and what a click does: open the page registered under
/// <see cref="Page"/> (the page class's full name), or run <see cref="Action"/>. A feature with a one-time
/// button guide names its <see cref="Flag"/>; a feature with a badge names the badge's key.
/// </summary>
public sealed record FeatureBarEntry
{
    public FeatureBarEntry(int order, string caption, string icon)
    {
        ArgumentException.ThrowIfNullOrEmpty(caption);
        Order = order;
        Caption = caption;
        Icon = icon ?? "";
    }

    public int Order { get; }

    public string Caption { get; }

    public string Icon { get; }

    /// <summary>The page row opened by a click.</summary>
    public string? Page { get; init; }

    /// <summary>What a click runs when the entry opens no page.</summary>
    public Action? Action { get; init; }

    /// <summary>The feature's one-time button guide, shown by the click before the feature opens.</summary>
    public ButtonEventFlag? Flag { get; init; }

    /// <summary>The badge key shown on the button.</summary>
    public string? Badge { get; init; }

    /// <summary>The entry of the page class <typeparamref name="T"/>.</summary>
    public static FeatureBarEntry ForPage<T>(int order, string caption, string icon)
        where T : IPageInterface => new(order, caption, icon) { Page = typeof(T).FullName };
}
