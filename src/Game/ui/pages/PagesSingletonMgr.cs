using System.Collections;
using System.Numerics;
using Engine.Routines;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The page registry: knows every page by its row, creates pages (ahead of time or on demand), binds the
/// buttons that open them, hides the shown pages when the game leaves a status and shows them again when
/// it comes back, and clears every page at log-out. Features register their rows in code
/// (<see cref="Regist(string, Vector2, Vector2, bool, Func{SceneObject})"/>).
/// </summary>
public partial class PagesSingletonMgr : Component
{
    public const string resourcesPath = "PagesSingleton";

    private sealed class State
    {
        public PagesSingletonMgr? instance;
        public List<IPageInterface> currentPages = [];
        public readonly List<PageModel> table = [];
    }

    /// <summary>Every page created since login, in creation order.</summary>
    public static List<IPageInterface> CurrentPages => PerWorld.Get<State>().currentPages;

    /// <summary>The registry; null until its component is created.</summary>
    public static PagesSingletonMgr Instance =>
        PerWorld.Get<State>().instance is { IsAlive: true } live
            ? live
            : throw new InvalidOperationException("页面注册表尚未创建（PagesSingletonMgr）。");

    /// <summary>True while the registry's component is alive.</summary>
    public static bool HasInstance => PerWorld.Get<State>().instance is { IsAlive: true };

    /// <summary>The page table in registration order; <see cref="Initilization"/> walks it.</summary>
    public static IReadOnlyList<PageModel> singletons => PerWorld.Get<State>().table;

    /// <summary>Row of each registered page by its resource name, filled by <see cref="Initilization"/>.</summary>
    public Dictionary<string, PageModel> PageModelPool { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>Pages that were shown when the game left a status, per status.</summary>
    public Dictionary<GameStatus, List<IPageInterface>> SavePages { get; private set; } = [];

    /// <summary>
    /// Adds a page's row to the table and its template under "PagesSingleton/{name}". The name must be the
    /// full name of the page class. A second row of one name stops <see cref="Initilization"/> at that row.
    /// </summary>
    public static PageModel Regist(string resourceName, Vector2 startPoint, Vector2 startSize, bool preload, Func<SceneObject> template)
    {
        ArgumentException.ThrowIfNullOrEmpty(resourceName);
        ArgumentNullException.ThrowIfNull(template);
        World.RequireCurrent().Templates.Register($"{resourcesPath}/{resourceName}", template);
        var row = new PageModel(resourceName, startPoint, startSize, preload);
        PerWorld.Get<State>().table.Add(row);
        return row;
    }

    /// <summary><see cref="Regist(string, Vector2, Vector2, bool, Func{SceneObject})"/> for the page class <typeparamref name="T"/>.</summary>
    public static PageModel Regist<T>(Vector2 startPoint, Vector2 startSize, bool preload, Func<SceneObject> template)
        where T : IPageInterface => Regist(typeof(T).FullName!, startPoint, startSize, preload, template);

    /// <summary>Names <paramref name="button"/> as the button that opens the page of the row <paramref name="resourceName"/>.</summary>
    /// <exception cref="KeyNotFoundException">No row of that name is registered.</exception>
    public static PageModel BindInvokeButton(string resourceName, Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var row = PerWorld.Get<State>().table.FirstOrDefault(r => r.ResourceName == resourceName)
            ?? throw new KeyNotFoundException($"没有注册的页面：{resourceName}");
        row.InvokeButton = button;
        return row;
    }

    protected override void OnCreate()
    {
        var state = PerWorld.Get<State>();
        state.instance = this;
        state.currentPages = [];
        PageModelPool = new Dictionary<string, PageModel>(StringComparer.Ordinal);
        SavePages = [];
        GameManager.OnGameStatusChanged += RecoverCurrentUIActive;
    }

    protected override void OnDispose()
    {
        GameManager.OnGameStatusChanged -= RecoverCurrentUIActive;
        var state = PerWorld.Get<State>();
        if (ReferenceEquals(state.instance, this))
        {
            state.instance = null;
        }
    }

    /// <summary>Registers the table's rows (one preloaded page per frame), then calls <paramref name="done"/>.</summary>
    public void Initilization(Action? done) => StartRoutine(Register(done));

    private IEnumerator Register(Action? done)
    {
        foreach (var row in singletons.ToList())
        {
            if (!PageModelPool.TryAdd(row.ResourceName, row))
            {
                throw new ArgumentException($"页面表中的页面重复：{row.ResourceName}");
            }

            if (row.Preload)
            {
                var page = NewPage(row).SetInstance(row);
                page.SetActive(false);
                if (row.InvokeButton is { } button)
                {
                    button.RemoveAllListeners();
                    button.AddListener(page.Open);
                }

                yield return Wait.EndOfFrame;
            }
            else if (row.InvokeButton is { } button)
            {
                button.RemoveAllListeners();
                var model = row;
                button.AddListener(() => OpenOnDemand(model));
            }
        }

        done.SafeInvoke();
    }

    private void OpenOnDemand(PageModel row)
    {
        var live = CurrentPages.FirstOrDefault(p => p.ResourceName == row.ResourceName && p is Component { IsAlive: true });
        if (live is not null)
        {
            live.Open();
            return;
        }

        CreatePage(row.ResourceName).Open();
        row.ButtonIsInited = true;
    }

    /// <summary>Creates the page of the row <paramref name="name"/> from its template and sets it up.</summary>
    /// <exception cref="KeyNotFoundException">No row of that name is registered.</exception>
    public IPageInterface CreatePage(string name)
    {
        if (!PageModelPool.TryGetValue(name, out var row))
        {
            throw new KeyNotFoundException($"没有注册的页面：{name}");
        }

        return NewPage(row).SetInstance(row);
    }

    private static IPageInterface NewPage(PageModel row)
    {
        var path = string.Format("{0}/{1}", resourcesPath, row.ResourceName);
        return Pool.Inst<IPageInterface>(path)
            ?? throw new InvalidOperationException($"页面模板缺少页面组件或不存在：{path}");
    }

    public static void AddPage(IPageInterface page) => CurrentPages.Add(page);

    /// <summary>Hides the shown pages and remembers them under the status being left (never for the login statuses).</summary>
    public void BackupCurrentUIActive(GameStatus status)
    {
        if (IsLogin(status))
        {
            return;
        }

        if (!SavePages.TryGetValue(status, out var saved))
        {
            SavePages[status] = saved = [];
        }

        foreach (var page in CurrentPages)
        {
            if (page is not null && page.Active)
            {
                saved.Add(page);
                page.SetActive(false);
            }
        }
    }

    /// <summary>Shows again the pages remembered for the status the game came back to.</summary>
    public void RecoverCurrentUIActive(GameStatus status, QuorvaneProject.Combat.CombatMode mode, Action? callback)
    {
        if (IsLogin(status) || !SavePages.TryGetValue(status, out var saved))
        {
            return;
        }

        foreach (var page in saved)
        {
            page.SetActive(true);
        }

        saved.Clear();
    }

    /// <summary>Log-out: every page forgets itself, the base canvas is emptied, the records are dropped.</summary>
    public void OnCollect()
    {
        foreach (var page in CurrentPages.ToList())
        {
            page.Clear();
        }

        ExpandTools.CollectPrefab(UIRootMgr.BaseUICanvas);
        SavePages.Clear();
        PageModelPool.Clear();
        CurrentPages.Clear();
    }

    /// <summary>Runs <see cref="IPageInterface.Exit"/> on every page but <paramref name="page"/>.</summary>
    public void SetOtherInActive(IPageInterface page)
    {
        foreach (var other in CurrentPages.ToList())
        {
            if (!ReferenceEquals(other, page))
            {
                other.Exit();
            }
        }
    }

    private static bool IsLogin(GameStatus status) => (status & (GameStatus.Login | GameStatus.ReLogin)) != 0;
}
