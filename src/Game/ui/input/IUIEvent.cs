/// <summary>A click target of the world input router: a left click over UI calls it.</summary>
public interface IUIEvent
{
    void OnClick();
}
