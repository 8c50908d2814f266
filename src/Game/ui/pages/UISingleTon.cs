using Engine.Scene;
using Verdaunt.Runtime;

/// <summary>The older page base with one user (an old shop page of the store).</summary>
public abstract class UISingleTon : Component
{
    private sealed class Slot
    {
        public readonly List<UISingleTon> list = [];
    }

    /// <summary>The pages of this kind listed by the editor check.</summary>
    public static List<UISingleTon> UIList => PerWorld.Get<Slot>().list;

    public abstract void OnCollect();

    public abstract void Init();

    public virtual void Active()
    {
    }

    public virtual void InActive()
    {
    }

    /// <summary>The editor's check: lists the page when it has a parent and is not listed yet. It never runs in play.</summary>
    public void OnEditCheck()
    {
        if (Transform.Parent is not null && !UIList.Contains(this))
        {
            UIList.Add(this);
        }
    }
}
