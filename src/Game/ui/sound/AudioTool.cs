using System.Numerics;
using Engine.Audio;
using Engine.Scene;

namespace Verdaunt.Runtime;

/// <summary>
/// Plays the game's named sounds: music on one source, effects on another, each muted by its device switch
/// (<see cref="Lication.BGM"/>, <see cref="Lication.SE"/>). Sounds played at a point in the world follow the
/// effect switch too.
/// </summary>
public class AudioTool : AutoInvokeSingleton<AudioTool>
{
    // The sounds' names, looked up without making a text on every play.
    private static readonly string[] _names = Enum.GetValues<CustomAudioFlags>().Select(f => f.ToString()).ToArray();

    public AudioSource? bgmSource;
    public AudioSource? seSource;

    public override void Initilization()
    {
        bgmSource = MakeSource("BGMPlayer");
        seSource = MakeSource("SEPlayer");
        bgmSource.Mute = !Lication.BGM;
        seSource.Mute = !Lication.SE;
    }

    private AudioSource MakeSource(string name)
    {
        var obj = new SceneObject(World, name);
        obj.InitlizationParent(Transform);
        var source = obj.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        return source;
    }

    protected override void OnActivate()
    {
        Lication.OnBGMChange += OnBGMChange;
        Lication.OnSEChange += OnSEChange;
    }

    protected override void OnDeactivate() => Unsubscribe();

    private void Unsubscribe()
    {
        Lication.OnBGMChange -= OnBGMChange;
        Lication.OnSEChange -= OnSEChange;
    }

    // The switches' events are shared by every running world; each tool answers only its own world's switch,
    // and a tool whose world has ended without taking it down lets go of the events.
    private bool IsOwnWorld
    {
        get
        {
            if (World.IsDisposed)
            {
                Unsubscribe();
            }

            return ReferenceEquals(World.Current, World);
        }
    }

    private void OnBGMChange(bool on)
    {
        if (!IsOwnWorld || bgmSource is null)
        {
            return;
        }

        bgmSource.Mute = !on;
        if (on)
        {
            PlayAudio(CustomAudioFlags.场景_游戏背景音效);
        }
    }

    private void OnSEChange(bool on)
    {
        if (IsOwnWorld && seSource is not null)
        {
            seSource.Mute = !on;
        }
    }

    /// <summary>Plays a named sound on its source; nothing when that source is muted or the table has no entry.</summary>
    public static void PlayAudio(CustomAudioFlags flag) => Play(AudioManager.AudioDic, flag);

    /// <summary>
    /// As <see cref="PlayAudio(CustomAudioFlags)"/>, with the sound table as loaded in a world the caller holds (an
    /// effect's own, the world current while it starts), so that the current world is not looked up; a table not
    /// loaded there yet is loaded as <see cref="PlayAudio(CustomAudioFlags)"/> loads it.
    /// </summary>
    internal static void PlayAudio(World world, CustomAudioFlags flag) => Play(TableIn(world), flag);

    private static void Play(Dictionary<string, AudioData> table, CustomAudioFlags flag)
    {
        if (!table.TryGetValue(NameOf(flag), out var entry))
        {
            return;
        }

        var tool = Instance;
        var music = entry.audioType == AudioFlag.BGM;
        var source = music ? tool.bgmSource : tool.seSource;
        if (source is null || source.Mute)
        {
            return;
        }

        if (music)
        {
            if (entry.overrideVolume)
            {
                source.Volume = entry.volume;
            }

            source.Loop = entry.loop;
            source.Clip = entry.Clip;
            source.Play();
            return;
        }

        if (entry.overrideVolume)
        {
            source.Volume = entry.volume;
        }

        source.PlayOneShot(entry.Clip);
    }

    /// <summary>Plays a named sound once at a point in the world; silent while effects are switched off.</summary>
    public static void PlayAudio(CustomAudioFlags flag, Vector3 point) => PlayAt(AudioManager.AudioDic, flag, point);

    /// <summary>
    /// As <see cref="PlayAudio(CustomAudioFlags, Vector3)"/>, with the sound table as loaded in a world the caller holds
    /// (a bullet's own, the world current while it starts); a table not loaded there yet is loaded as that one loads it.
    /// </summary>
    internal static void PlayAudio(World world, CustomAudioFlags flag, Vector3 point) => PlayAt(TableIn(world), flag, point);

    private static void PlayAt(Dictionary<string, AudioData> table, CustomAudioFlags flag, Vector3 point)
    {
        if (!table.TryGetValue(NameOf(flag), out var entry) || !Lication.SE)
        {
            return;
        }

        AudioSource.PlayClipAtPoint(entry.Clip, point);
    }

    // The sound table as loaded in the world; one not loaded there yet is loaded as the current world's is.
    private static Dictionary<string, AudioData> TableIn(World world) => (AudioManager.LoadedIn(world) ?? AudioManager.Instance).audioDic;

    private static string NameOf(CustomAudioFlags flag) => (uint)flag < (uint)_names.Length ? _names[(int)flag] : flag.ToString();

    /// <summary>Stops the music, whatever it plays; the flag is not consulted.</summary>
    public static void Stop(CustomAudioFlags flag) => Instance.bgmSource?.Stop();
}
