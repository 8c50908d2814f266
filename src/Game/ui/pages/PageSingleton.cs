using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// Base of the full-screen pages: one instance per page class, made from its template
/// "PagesSingleton/{full class name}" on first use and kept until log-out.
/// </summary>
public abstract class PageSingleton<T> : Component, IPageInterface
    where T : PageSingleton<T>
{
    private sealed class Slot
    {
        public T? inst;
    }

    /// <summary>The close button the page shell made; pages with a button of their own override <see cref="ExitButton"/>.</summary>
    public Button? closeButton;

    /// <summary>Sort layer, 0 to 30; 30 keeps the page on top.</summary>
    public int layer = 30;

    public bool preload;

    /// <summary>The page's instance; unset until it is created and again after <see cref="Clear"/>.</summary>
    protected static T? inst
    {
        get => PerWorld.Get<Slot>().inst;
        set => PerWorld.Get<Slot>().inst = value;
    }

    /// <summary>The page, created from its row when there is none yet (the created page keeps its template's active state).</summary>
    /// <exception cref="KeyNotFoundException">No row is registered for the page.</exception>
    public static T? Instance
    {
        get
        {
            if (inst is { IsAlive: true } live)
            {
                return live;
            }

            return PagesSingletonMgr.Instance.CreatePage(typeof(T).FullName!) as T;
        }
    }

    /// <summary>True while the page exists (reading it makes nothing).</summary>
    public static bool HasInstance => inst is { IsAlive: true };

    /// <summary>The page's close button, bound to <see cref="Exit"/> when the page is set up.</summary>
    public virtual Button? ExitButton => closeButton;

    public bool Active => EngineObject.Alive(this) && SceneObject.ActiveSelf;

    public bool Preload => preload;

    public int Layer => layer;

    public string ResourceName => typeof(T).FullName!;

    public void SetActive(bool active) => this.SetActiveSafe(active);

    public void Open()
    {
        this.SetActiveSafe(true);
        OnPageEnable();
        SetSortIndex();
    }

    public void Exit()
    {
        this.SetActiveSafe(false);
        OnPageDisable();
    }

    /// <summary>Puts the page among its siblings at its layer; layer 30 puts it last, on top.</summary>
    public void SetSortIndex()
    {
        var t = Transform;
        var siblings = t.Parent?.ChildCount ?? 0;
        t.SiblingIndex = Math.Clamp(layer == 30 ? 999 : layer, 0, siblings);
    }

    /// <summary>The page's own set-up, run once when it is created.</summary>
    public abstract void Initilization();

    public virtual void OnPageEnable()
    {
    }

    public virtual void OnPageDisable()
    {
    }

    public virtual IPageInterface SetInstance(PagesSingletonMgr.PageModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        inst = (T)this;
        return GetInstance(model.ResourceName, model.StartPoint, model.StartSize);
    }

    /// <summary>Releases what the page holds; pages override it and then call the base.</summary>
    public virtual void Clear()
    {
        ExitButton.RemoveAllListeners();
        inst = null;
    }

    /// <summary>The set-up of a new page: placed under the base canvas, sized, its close button bound, named, listed.</summary>
    public IPageInterface GetInstance(string resourceName, Vector2 point, Vector2 size)
    {
        this.SetRoot(UIRootMgr.BaseUICanvas?.Transform);
        var rt = this.RectTransform();
        rt.AnchoredPosition = point;
        rt.SizeDelta = size;
        if (ExitButton is { } exit)
        {
            exit.RemoveAllListeners();
            exit.AddListener(Exit);
        }

        Initilization();
        SceneObject.Name = resourceName;
        PagesSingletonMgr.AddPage(this);
        return this;
    }
}
