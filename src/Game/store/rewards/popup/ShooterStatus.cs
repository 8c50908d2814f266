/// <summary>The reward pop-up's states.</summary>
public enum ShooterStatus
{
    Wait = 0,
    Shoot = 1,
    Playback = 2,
}
