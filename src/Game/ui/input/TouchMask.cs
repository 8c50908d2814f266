using Engine.Scene;
using Verdaunt.Runtime;

/// <summary>
/// Put on a panel that blocks world input while it is shown: showing it switches the world
/// router to <see cref="TouchType.UIActive"/>; hiding the last shown one switches it back.
/// </summary>
public sealed class TouchMask : Component
{
    private sealed class Panels
    {
        public readonly List<SceneObject> list = [];
    }

    /// <summary>Every panel that was shown in this world; destroyed ones drop out when a panel hides.</summary>
    public static List<SceneObject> touchList => PerWorld.Get<Panels>().list;

    protected override void OnActivate()
    {
        var list = touchList;
        if (!list.Contains(SceneObject))
        {
            list.Add(SceneObject);
        }

        InputManager.BTouch = TouchType.UIActive;
    }

    protected override void OnDeactivate()
    {
        var list = touchList;
        list.RemoveAll(static o => !o.IsAlive);
        if (list.TrueForAll(static o => !o.ActiveInHierarchy))
        {
            InputManager.BTouch = TouchType.Standard;
        }
    }
}
