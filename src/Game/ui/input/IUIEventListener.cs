/// <summary>A UI object that the UI router (<see cref="UIEventListener"/>) drags and clicks.</summary>
public interface IUIEventListener
{
    void OnUIClick();

    void OnUIDrag();

    void OnUIEndDrag();
}
