/// <summary>
/// A pooled view (or a companion component on its scene object) that subscribes to static
/// events while it is in use.
/// </summary>
public interface IPrefabEvent
{
    /// <summary>True while the view is subscribed.</summary>
    bool EventActive { get; set; }

    /// <summary>Subscribes to the events the view listens to and sets <see cref="EventActive"/>.</summary>
    void OnAddEvent();

    /// <summary>Unsubscribes from them and clears <see cref="EventActive"/>.</summary>
    void OnRemoveEvent();
}
