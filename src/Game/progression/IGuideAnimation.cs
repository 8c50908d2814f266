/// <summary>
/// A tutorial animation shown in the guide animation window. The window starts it once after
/// placing its template, and stops it when the player presses next or skip.
/// </summary>
public interface IGuideAnimation
{
    void OnPlayGuideAnimation();

    /// <summary>Stops the animation and calls the window's continuation.</summary>
    void OnStopGuideAnimation(Action? callback);
}
