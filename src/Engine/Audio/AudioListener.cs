using Engine.Scene;

namespace Engine.Audio;

/// <summary>The ears of the scene (usually on the main camera): point sounds are panned by where they are from it.</summary>
public sealed class AudioListener : Component
{
    /// <summary>The first active listener of <paramref name="world"/>, or null.</summary>
    public static AudioListener? Of(World world) => world.FindObjectOfType<AudioListener>();
}
