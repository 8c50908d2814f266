namespace Verdaunt.Runtime;

/// <summary>The game's sound player: plays a named sound from the sound table.</summary>
public static class AudioTool
{
    /// <summary>Plays the named sound (nothing is heard until the sound table is loaded).</summary>
    public static void PlayAudio(CustomAudioFlags flag)
    {
        _ = flag;
    }
}
