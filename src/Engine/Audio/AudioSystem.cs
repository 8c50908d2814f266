using Engine.Platform;
using Engine.Scene;

namespace Engine.Audio;

/// <summary>
/// The sound output of one world: the backend every source plays through (a recording, silent one until
/// the window host sets a real one) and the master volume. The backend gets its per-frame turn (ended voices
/// freed, loops restarted) in the world's <see cref="FramePhase.BeforeDraw"/> phase, so every host pumps sound
/// the same way.
/// </summary>
public sealed class AudioSystem
{
    private IAudioBackend _backend = new NullAudioBackend();
    private float _masterVolume = 1f;

    /// <summary>The audio of <paramref name="world"/>.</summary>
    public static AudioSystem Of(World world) => world.GetLocal(world, static w => Attach(w));

    /// <summary>Where sound goes. Set it before sources play; voices already started stay with the old backend.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set => _backend = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Multiplies every source's volume, 0–1 (default 1).</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Gives the backend its per-frame turn; the frame loop calls it once per frame.</summary>
    public void Update() => _backend.Update();

    private static AudioSystem Attach(World world)
    {
        var system = new AudioSystem();
        world.AddFrameCallback(FramePhase.BeforeDraw, system.Update);
        return system;
    }
}
