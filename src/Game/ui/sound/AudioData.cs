using Engine.Audio;

namespace Verdaunt.Runtime;

/// <summary>One entry of the sound table.</summary>
[Serializable]
public class AudioData
{
    /// <summary>The key: the name of a <see cref="CustomAudioFlags"/> member.</summary>
    public string clipName = "newAudio";

    /// <summary>Resource key of the clip.</summary>
    public string clip = "";

    public AudioFlag audioType;

    /// <summary>Music only: play in a loop.</summary>
    public bool loop;

    /// <summary>Kept in the table; the player does not read it.</summary>
    public int loopCount;

    /// <summary>Set the source's volume to <see cref="volume"/> before playing.</summary>
    public bool overrideVolume;

    public float volume = 1f;

    /// <summary>Seconds; kept in the table, the player does not read it.</summary>
    public float playLength = 1f;

    public AudioData()
    {
    }

    public AudioData(string clip, string name)
    {
        this.clip = clip;
        clipName = name;
    }

    public string ClipName => clipName;

    /// <summary>The loaded clip; none for an empty key.</summary>
    public AudioClip? Clip => string.IsNullOrEmpty(clip) ? null : ExpandTools.GetAudioClip(clip);

    public AudioFlag AudioType => audioType;

    public bool Loop => loop;

    public int LoopCount => loopCount;

    public bool OverrideVolume => overrideVolume;

    public float Volume => volume;

    public float PlayLength => playLength;
}
