/// <summary>What the page registry asks of every full-screen page.</summary>
public interface IPageInterface
{
    /// <summary>Binds a newly created page to its row and sets it up; returns the page.</summary>
    IPageInterface SetInstance(PagesSingletonMgr.PageModel model);

    /// <summary>The page's scene object exists and its own active state is on.</summary>
    bool Active { get; }

    bool Preload { get; }

    /// <summary>The page's sort layer; 30 keeps it on top.</summary>
    int Layer { get; }

    /// <summary>The full name of the page class, namespace included.</summary>
    string ResourceName { get; }

    /// <summary>Shows or hides the page's scene object without the page hooks.</summary>
    void SetActive(bool active);

    /// <summary>Shows the page, runs its enable hook, then puts it at its sort position.</summary>
    void Open();

    /// <summary>Hides the page, then runs its disable hook.</summary>
    void Exit();

    /// <summary>Forgets the page (log-out).</summary>
    void Clear();
}
