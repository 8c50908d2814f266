using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The main screen's feature bar: one button per registered <see cref="FeatureBarEntry"/>, in order. Features
/// register their entries at start-up (<see cref="Regist"/>); a bar that is shown rebuilds its buttons when
/// the registration changes. A click first gives the feature's button guide its chance, then opens the
/// feature's page (the live one, or a new one from its row) or runs its action.
/// </summary>
public sealed class FeatureBar : Component
{
    private sealed class Registry
    {
        public readonly List<FeatureBarEntry> entries = [];
        public Action? changed;
    }

    /// <summary>The row the buttons are laid out in.</summary>
    public SceneObject? container;

    [NotCopied]
    private Dictionary<string, Button> _buttons = new(StringComparer.Ordinal);

    /// <summary>The buttons by caption, as last built.</summary>
    public IReadOnlyDictionary<string, Button> Buttons => _buttons;

    /// <summary>The registered entries in bar order (by order, then by registration).</summary>
    public static IReadOnlyList<FeatureBarEntry> Entries => [.. PerWorld.Get<Registry>().entries.OrderBy(e => e.Order)];

    /// <summary>
    /// Adds the entry, or replaces the one of the same caption (a second start-up registers again).
    /// </summary>
    /// <exception cref="ArgumentException">The entry names neither a page nor an action, or both.</exception>
    public static void Regist(FeatureBarEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if ((entry.Page is null) == (entry.Action is null))
        {
            throw new ArgumentException($"功能按钮“{entry.Caption}”必须且只能指定一个页面或一个动作。", nameof(entry));
        }

        var registry = PerWorld.Get<Registry>();
        var at = registry.entries.FindIndex(e => e.Caption == entry.Caption);
        if (at >= 0)
        {
            registry.entries[at] = entry;
        }
        else
        {
            registry.entries.Add(entry);
        }

        registry.changed.SafeInvoke();
    }

    /// <summary>Removes the entry of the caption; false when there is none.</summary>
    public static bool Remove(string caption)
    {
        var registry = PerWorld.Get<Registry>();
        if (registry.entries.RemoveAll(e => e.Caption == caption) == 0)
        {
            return false;
        }

        registry.changed.SafeInvoke();
        return true;
    }

    /// <summary>What a click of the entry's button does.</summary>
    public static void Invoke(FeatureBarEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (entry.Flag is { } flag)
        {
            SystemMessage.UpdateGuideNode(flag);
        }

        if (entry.Page is { } page)
        {
            OpenPage(page);
        }
        else
        {
            entry.Action.SafeInvoke();
        }
    }

    /// <summary>Opens the live page of the row, or creates it from its row first.</summary>
    public static IPageInterface OpenPage(string name)
    {
        var page = PagesSingletonMgr.CurrentPages.FirstOrDefault(p => p.ResourceName == name && p is Component { IsAlive: true })
            ?? PagesSingletonMgr.Instance.CreatePage(name);
        page.Open();
        return page;
    }

    protected override void OnActivate()
    {
        PerWorld.Get<Registry>().changed += Rebuild;
        Rebuild();
    }

    protected override void OnDeactivate() => PerWorld.Get<Registry>().changed -= Rebuild;

    /// <summary>Builds the buttons again from the registered entries.</summary>
    public void Rebuild()
    {
        var row = container ?? SceneObject;
        foreach (var child in row.Transform.Children.ToList())
        {
            EngineObject.Destroy(child.SceneObject);
            child.SceneObject.SetActive(false);
        }

        var buttons = new Dictionary<string, Button>(StringComparer.Ordinal);
        foreach (var entry in Entries)
        {
            buttons[entry.Caption] = FeatureBarTemplates.Button(row, entry);
        }

        _buttons = buttons;
    }
}
