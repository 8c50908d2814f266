using System.Numerics;
using Engine.UI;

public partial class PagesSingletonMgr
{
    /// <summary>One row of the page table.</summary>
    public class PageModel(string resourceName, Vector2 startPoint, Vector2 startSize, bool preload)
    {
        /// <summary>The template's name in "PagesSingleton": the full name of the page class.</summary>
        public string ResourceName { get; } = resourceName;

        /// <summary>Anchored position of the page in the base canvas.</summary>
        public Vector2 StartPoint { get; } = startPoint;

        /// <summary>Size of the page's rectangle.</summary>
        public Vector2 StartSize { get; } = startSize;

        /// <summary>Create the page, hidden, while the registry starts.</summary>
        public bool Preload { get; } = preload;

        /// <summary>A button that opens the page, or null.</summary>
        public Button? InvokeButton { get; set; }

        /// <summary>The button has created its page.</summary>
        public bool ButtonIsInited { get; set; }
    }
}
