using Engine.Scene;

/// <summary>A click target of the world input router: a left click over it calls <see cref="OnUIClick"/>.</summary>
public class EventButton : Component, IUIEvent
{
    public Action? OnUIClick;

    public void OnClick() => OnUIClick?.Invoke();
}
