/*
 * Checks how audio sources start, mute, loop, stop and end sounds, by reading what a recording
 * backend received instead of listening. The test class holds one headless host per test, and new
 * scene objects join that host's world, so sources made in a test reach the backend taken in the
 * constructor. Sound time passes while a test runs seconds or frames on the host, so the ends of
 * clips are reached by stepping past their lengths. Two tests swap in a nested backend that
 * reports a device, because sounds of unknown length then last until that backend says they ended.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Platform;
using Engine.Scene;

namespace Engine.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Taken once in the constructor. A test that assigns another Backend afterwards no longer sees
    /// its sounds here and must read its own backend.
    /// </summary>
    private readonly NullAudioBackend _backend;

    public AudioTests() => _backend = (NullAudioBackend)AudioSystem.Of(_host.World).Backend;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The tests choose their running times around these lengths, 2 s and 0.1 s, so changing a
    /// length means changing those times too.
    /// </summary>
    private static readonly AudioClip Music = AudioClip.Tone("bgm", 2f, 220);
    private static readonly AudioClip Click = AudioClip.Tone("click", 0.1f, 880);

    /// <summary>
    /// The new object joins the current world, which the host has already set because its field
    /// initializer runs before the test body.
    /// </summary>
    private static AudioSource MakeSource(string name = "Music") => new SceneObject(name).AddComponent<AudioSource>();

    [Fact]
    public void A_tone_is_a_wav_whose_length_is_read_back_and_a_damaged_header_gives_no_length()
    {
        Assert.Equal(2f, Music.Length, 3);
        Assert.Equal("wav", Music.Format);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(Music.Data, 0, 4));

        // Three bytes cannot hold a header, so reading the length must give 0 rather than throw,
        // even though the format says wav.
        Assert.Equal(0f, new AudioClip("junk", [1, 2, 3], ".WAV").Length);
        // Thirty bytes keep the RIFF tag but, in the usual layout, end inside the format chunk,
        // which runs to byte 36.
        var truncated = Music.Data[..30];
        Assert.Equal(0f, new AudioClip("cut", truncated, "wav").Length);
    }

    [Fact]
    public void Music_loops_until_stopped_and_play_restarts_it_in_place_of_the_old_voice()
    {
        var music = MakeSource();
        music.Clip = Music;
        music.Loop = true;
        Assert.False(music.IsPlaying, "nothing plays on creation");

        music.Play();
        // Five seconds is two and a half lengths of the 2 s clip, so without looping the voice
        // would have ended by now.
        _host.RunSeconds(5);
        Assert.True(music.IsPlaying);

        music.Play();
        // Played keeps a record of both starts, while LiveVoices holds what still sounds: the
        // second Play must end the first voice before or as it starts its own.
        Assert.Equal(2, _backend.Played.Count);
        Assert.Single(_backend.LiveVoices);

        music.Stop();
        Assert.False(music.IsPlaying);
        Assert.Empty(_backend.LiveVoices);
    }

    [Fact]
    public void A_clip_that_does_not_loop_ends_after_its_length_of_unscaled_time()
    {
        var source = MakeSource();
        source.Clip = Music;
        source.Play();
        // With the time scale at 0 scaled time stands still, so the clip can end here only if its
        // length is measured in unscaled time.
        _host.Clock.TimeScale = 0;
        _host.RunSeconds(1.9);
        Assert.True(source.IsPlaying);
        // 1.9 s plus 0.2 s makes 2.1 s, just past the 2 s length.
        _host.RunSeconds(0.2);
        Assert.False(source.IsPlaying);
        Assert.Empty(_backend.LiveVoices);
    }

    [Fact]
    public void One_shots_overlap_and_follow_the_sources_volume_and_mute()
    {
        var effects = MakeSource("Effects");
        effects.Volume = 0.8f;
        effects.PlayOneShot(Click);
        effects.PlayOneShot(Click, 0.5f);
        Assert.Equal(2, effects.OneShotCount);
        // The volume sent is the source's volume times the shot's own scale: 0.8 × 1 = 0.8 and 0.8
        // × 0.5 = 0.4.
        Assert.Equal([0.8f, 0.4f], _backend.Played.Select(p => p.Volume));

        effects.Mute = true;
        // Played holds the volume at the start and Volumes the latest one, so this shows that
        // muting reaches voices that already sound.
        Assert.All(_backend.LiveVoices, v => Assert.Equal(0f, _backend.Volumes[v]));
        effects.Mute = false;
        // Voice 2 is the second shot. Getting 0.4 back rather than 0.8 shows that a shot's own
        // scale outlives the mute.
        Assert.Equal(0.4f, _backend.Volumes[2], 5);

        _host.RunSeconds(0.2);
        Assert.Equal(0, effects.OneShotCount);
        Assert.Empty(_backend.LiveVoices);
    }

    [Fact]
    public void A_muted_source_still_plays_silently_and_comes_back_where_it_is()
    {
        var music = MakeSource();
        music.Clip = Music;
        music.Loop = true;
        music.Mute = true;
        music.Play();
        // Muting changes the volume and not whether a voice starts, so there is a voice to bring
        // back when the mute ends.
        Assert.Equal(0f, _backend.Played[0].Volume);
        Assert.True(music.IsPlaying);
        music.Mute = false;
        Assert.Equal(1f, _backend.Volumes[_backend.Played[0].Voice]);
    }

    [Fact]
    public void A_sound_at_a_point_is_panned_from_the_listener_and_removes_its_object_when_done()
    {
        // A new object stands at the origin, so the sound at x = 10 lies straight to one side and
        // gets the full pan of 1. The distance does not lower its volume of 0.7.
        new SceneObject("Ears").AddComponent<AudioListener>();
        var source = AudioSource.PlayClipAtPoint(Click, new Vector3(10, 0, 0), 0.7f)!;
        Assert.Equal(1f, _backend.Played[0].Pan, 4);
        Assert.Equal(0.7f, _backend.Played[0].Volume, 4);

        // The click lasts 0.1 s; the rest of the 0.3 s leaves frames in which the finished object
        // is removed.
        _host.RunSeconds(0.3);
        Assert.False(source.IsAlive);
        Assert.Null(_host.World.Find("One shot audio"));
        // A null clip gives null instead of a source, which is why the call above needs the
        // null-forgiving mark.
        Assert.Null(AudioSource.PlayClipAtPoint(null, Vector3.Zero));
    }

    [Fact]
    public void A_point_sound_of_unknown_length_lasts_until_the_device_says_it_ended()
    {
        var device = new DeviceBackend();
        // The backend must be replaced before the sound starts, so that its voice is begun on this
        // device.
        AudioSystem.Of(_host.World).Backend = device;
        var song = new AudioClip("song", [1, 2, 3, 4], "ogg");
        Assert.Equal(0f, song.Length);

        var source = AudioSource.PlayClipAtPoint(song, Vector3.Zero)!;
        // A length of 0 means unknown, not finished: the source has to stay alive for as long as
        // the device reports the voice as playing.
        _host.RunSeconds(3);
        Assert.True(source.IsAlive);
        Assert.True(source.IsPlaying);

        // EndAll just empties the device's set of voices, so the source learns of the end while
        // the next frames run.
        device.EndAll();
        _host.RunFrames(2);
        Assert.False(source.IsAlive);
    }

    [Fact]
    public void Without_a_device_one_shots_of_unknown_length_do_not_pile_up()
    {
        var effects = MakeSource("SE");
        var missing = AudioClip.Silent("按钮_点击音效_通用");
        for (var i = 0; i < 5; i++)
        {
            effects.PlayOneShot(missing);
        }

        // All five shots begin with no time between them and must overlap rather than replace one
        // another.
        Assert.Equal(5, effects.OneShotCount);
        Assert.Equal(5, _backend.Played.Count(p => p.Clip == "按钮_点击音效_通用"));
        // There is neither a length nor a device to tell when these shots end, so the source has
        // to drop them by itself within this time.
        _host.RunSeconds(1.2);
        Assert.Equal(0, effects.OneShotCount);
        Assert.Empty(_backend.LiveVoices);
    }

    // An effect that sounds its source when it is made (a creation hook, as self-removing effects do).
    private sealed class SoundsWhenMade : Component
    {
        public bool SoundingInCreate;

        protected override void OnCreate()
        {
            // Finds the source only if it was added to the object earlier, so the tests add the
            // AudioSource before this component.
            var source = GetComponent<AudioSource>();
            source?.Play();
            // Kept from within the hook, so a test can tell a sound that began at once from one
            // that began later.
            SoundingInCreate = source is { IsPlaying: true };
        }
    }

    [Fact]
    public void A_source_played_from_a_creation_hook_of_an_active_copy_sounds_at_once_and_only_once()
    {
        var template = new SceneObject("Blast");
        template.AddComponent<AudioSource>().Clip = Click;
        template.AddComponent<SoundsWhenMade>();
        // The template is active, so adding the component to it can already have sounded it.
        // Counting from here leaves just the copy's sounds.
        var before = _backend.Played.Count;

        var copy = _host.World.Instantiate(template);
        Assert.True(copy.GetComponent<SoundsWhenMade>()!.SoundingInCreate);
        Assert.Equal(before + 1, _backend.Played.Count);
        Assert.True(copy.GetComponent<AudioSource>()!.IsPlaying);
        // Hiding ends the sound, and showing the object again must not repeat a Play that was
        // already carried out.
        copy.SetActive(false);
        copy.SetActive(true);
        Assert.Equal(before + 1, _backend.Played.Count);
    }

    [Fact]
    public void A_source_played_from_a_creation_hook_of_a_copy_sounds_once_the_copy_is_shown()
    {
        var template = new SceneObject("Blast");
        // Hidden before its components are added, so the template itself makes no sound and the
        // counts below belong to the copies.
        template.SetActive(false);
        template.AddComponent<AudioSource>().Clip = Click;
        template.AddComponent<SoundsWhenMade>();
        Assert.Empty(_backend.Played);

        var shown = _host.World.Instantiate(template);
        // The copy starts hidden like its template. The Play from its creation hook is held back
        // and carried out by this activation.
        shown.SetActive(true);
        Assert.Single(_backend.Played);
        Assert.True(shown.GetComponent<AudioSource>()!.IsPlaying);

        // A copy kept hidden sounds when it is first shown, and only then.
        var pooled = _host.World.Instantiate(template);
        Assert.Single(_backend.Played);
        pooled.SetActive(true);
        pooled.SetActive(false);
        pooled.SetActive(true);
        // One sound from the first copy and one from the first showing of the pooled copy; its
        // second showing adds none.
        Assert.Equal(2, _backend.Played.Count);
    }

    [Fact]
    public void Deactivating_stops_every_sound_and_calls_without_clips_or_on_inactive_objects_do_nothing()
    {
        var source = MakeSource();
        // No clip is set yet, so Play must pass without starting a voice or throwing.
        source.Play();
        source.PlayOneShot(null);
        Assert.Empty(_backend.Played);

        source.Clip = Music;
        source.Play();
        source.PlayOneShot(Click);
        // Both the clip's voice and the one shot are sounding here, and deactivating must end the
        // two of them.
        source.SceneObject.SetActive(false);
        Assert.Empty(_backend.LiveVoices);
        Assert.False(source.IsPlaying);

        source.Play();
        Assert.False(source.IsPlaying);
        // The two are the music and the click from before; the Play on the inactive object added
        // no third start.
        Assert.Equal(2, _backend.Played.Count);
    }

    [Fact]
    public void Every_frame_gives_the_sound_backend_one_turn_without_the_host_asking()
    {
        var device = new DeviceBackend();
        AudioSystem.Of(_host.World).Backend = device;

        _host.RunFrames(3);

        // Exactly three, so a frame that updated the backend twice would fail as well as one that
        // left it out.
        Assert.Equal(3, device.Updates);
    }

    // Like a sound card: voices sound until they run out.
    private sealed class DeviceBackend : IAudioBackend
    {
        private readonly HashSet<int> _live = [];
        private int _next;

        public bool HasDevice => true;

        public int Start(AudioClip clip, bool loop, float volume, float pan)
        {
            // Voice numbers begin at 1 and are not reused when a voice stops, so an old number
            // cannot match a newer voice.
            _live.Add(++_next);
            return _next;
        }

        public void Set(int voice, float volume, float pan)
        {
        }

        public bool IsPlaying(int voice) => _live.Contains(voice);

        public void Stop(int voice) => _live.Remove(voice);

        public int Updates { get; private set; }

        public void Update() => Updates++;

        public void EndAll() => _live.Clear();
    }
}
