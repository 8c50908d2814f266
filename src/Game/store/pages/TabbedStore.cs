using Engine.Scene;
using Engine.UI;
using MapEditor;
using Verdaunt;

/// <summary>
/// What the prop store and the package store share: a tab group whose chosen tab builds the tab's rows, the product
/// put first and hinted while a tab builds, the callback run when the page closes, and opening the page on a tab.
/// </summary>
public abstract class TabbedStore<T> : PageSingleton<T>
    where T : TabbedStore<T>
{
    public METoggleGroup? toggleGroup;
    public Button? quitButton;

    [NotCopied]
    public StoreFlag currentFlag = StoreFlag.Items;

    /// <summary>The first midnight the tab rebuilds at.</summary>
    [NotCopied]
    public DateTime nextDay;

    public string markItem = "";

    [NotCopied]
    public Action? quitCallback;

    public override Button? ExitButton => quitButton ?? closeButton;

    /// <summary>The list put back at its top when the page opens on a tab.</summary>
    protected abstract ScrollRect? TabList { get; }

    public override void Initilization()
    {
        currentFlag = StoreFlag.Items;
        if (toggleGroup is not null)
        {
            toggleGroup.OnValueChange = OnToggleTouched;
        }
    }

    public override void OnPageDisable()
    {
        markItem = "";
        var callback = quitCallback;
        quitCallback = null;
        callback.SafeInvoke();
    }

    protected override void OnActivate() => NetworkManager.OnNetTimeUpdate += OnNetTimeUpdate;

    protected override void OnDeactivate() => NetworkManager.OnNetTimeUpdate -= OnNetTimeUpdate;

    /// <summary>Opens the store on a tab, with a product put first and hinted, and a callback for when it closes.</summary>
    public static void OpenPage(StoreFlag flag, string? markItem, Action? callback)
    {
        if (Instance is not { } page)
        {
            return;
        }

        page.Open();
        page.markItem = markItem ?? "";
        page.quitCallback = callback;
        page.TabList?.VerticalNormalizedPosition = 1;
        page.toggleGroup?.SetIndex((int)flag);
    }

    /// <summary>As <see cref="OpenPage"/> without opening the page or a callback; the hint is dropped after the build.</summary>
    public static void OpenPageBySelf(StoreFlag flag, string? markItem)
    {
        if (Instance is not { } page)
        {
            return;
        }

        page.markItem = markItem ?? "";
        page.TabList?.VerticalNormalizedPosition = 1;
        page.toggleGroup?.SetIndex((int)flag);
        page.markItem = "";
    }

    /// <summary>Builds the tab of that store-tab value.</summary>
    public abstract void OnToggleTouched(int index);

    /// <summary>Rebuilds the tab shown.</summary>
    public void UpdateStoreInfo() => OnToggleTouched(toggleGroup?.CurrentValue ?? (int)currentFlag);

    /// <summary>A new view of the row template placed at the end of <paramref name="content"/>; null when either is missing.</summary>
    protected static TRow? AddRow<TRow>(string key, SceneObject? content)
        where TRow : PrefabRoot
    {
        if (content is null || ExpandTools.LoadPrefab<TRow>(key) is not { } row)
        {
            return null;
        }

        row.Transform.SetParent(content.Transform, keepWorldPosition: false);
        row.Transform.LocalScale = System.Numerics.Vector3.One;
        return row;
    }

    /// <summary>The page's reaction to the network time, each second it is open.</summary>
    protected abstract void OnNetTimeUpdate(DateTime now);
}
