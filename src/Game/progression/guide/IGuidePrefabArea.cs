/// <summary>A scene object that reacts when the tutorial's click area over it is pressed.</summary>
public interface IGuidePrefabArea
{
    void OnGuideClick();
}
