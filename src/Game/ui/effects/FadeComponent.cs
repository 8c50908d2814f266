using Engine.Scene;
using Engine.UI;

/// <summary>Cross-fades a set of graphics in or out, in real time whatever the game's time scale.</summary>
public class FadeComponent : Component
{
    public Graphic[]? graphics;

    public float fadeonTime = 0.5f;

    public float fadeoutTime = 0.5f;

    /// <summary>Fades every graphic in from transparent (true) or out from opaque (false).</summary>
    public void SetFade(bool fadeOn)
    {
        if (graphics is null)
        {
            return;
        }

        foreach (var graphic in graphics)
        {
            if (!EngineObject.Alive(graphic))
            {
                continue;
            }

            graphic.Alpha = fadeOn ? 0f : 1f;
            graphic.CrossFadeAlpha(fadeOn ? 1f : 0f, fadeOn ? fadeonTime : fadeoutTime, ignoreTimeScale: true);
        }
    }
}
