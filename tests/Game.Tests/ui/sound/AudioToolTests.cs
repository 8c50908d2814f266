/*
 * Checks which clips AudioTool plays, at what volume, and how the music and effect switches mute
 * them. The constructor registers four clips, a pool that maps keys to their paths and an audio
 * table that maps enum names to keys; a test then plays by enum value and reads what reached the
 * null backend. Effects share one source and music another, so volume and muting carry over from
 * one call to the next within a test. No test runs a frame, so a voice ends only when a call to
 * the tool ends it.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Platform;
using Engine.Resources;
using Verdaunt.Pool;
using Verdaunt.Runtime;

namespace Game.Tests.ui.sound;

public sealed class AudioToolTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly NullAudioBackend _backend;

    public AudioToolTests()
    {
        // The null backend records each play instead of sounding it; the cast fails here if the
        // host is given another backend.
        _backend = (NullAudioBackend)AudioSystem.Of(_host.World).Backend;
        var loader = ResourceLoader.Of(_host.World);
        var pairs = new List<ResourcesPool.Pair>();
        foreach (var clip in new[] { "click", "coin", "game", "login" })
        {
            loader.Register($"Sounds/{clip}", AudioClip.Tone(clip, 0.5f, 440));
            pairs.Add(new ResourcesPool.Pair { guid = clip, realPath = $"Sounds/{clip}" });
        }

        // These are factories, so the table is built when it is first needed and not here; one
        // test relies on no AudioManager existing before the first sound.
        DataAssets.Register("DataAssets/ResourcesPool", () => new ResourcesPool { pairs = pairs });
        DataAssets.Register("DataAssets/AudioManager", () => new AudioManager
        {
            audioList =
            [
                new AudioData("click", nameof(CustomAudioFlags.按钮_点击音效_通用)),
                new AudioData("coin", nameof(CustomAudioFlags.获取_金币)) { overrideVolume = true, volume = 0.3f },
                new AudioData("game", nameof(CustomAudioFlags.场景_游戏背景音效)) { audioType = AudioFlag.BGM, loop = true, overrideVolume = true, volume = 0.6f },
                new AudioData("login", nameof(CustomAudioFlags.场景_登陆界面背景音效)) { audioType = AudioFlag.BGM, loop = true },
                new AudioData("", nameof(CustomAudioFlags.空音轨)),
            ],
        });
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Clips whose voices are still running, in the order they were played; Played also keeps those
    /// that have been stopped.
    /// </summary>
    private IEnumerable<string> Live => _backend.Played.Where(p => _backend.LiveVoices.Contains(p.Voice)).Select(p => p.Clip);

    [Fact]
    public void Effects_overlap_and_an_override_keeps_the_volume_for_later_effects()
    {
        AudioTool.PlayAudio(CustomAudioFlags.按钮_点击音效_通用);
        AudioTool.PlayAudio(CustomAudioFlags.获取_金币);
        AudioTool.PlayAudio(CustomAudioFlags.按钮_点击音效_通用);

        Assert.Equal(["click", "coin", "click"], _backend.Played.Select(p => p.Clip));
        // The coin's 0.3 is written to the shared effect source, so the second click, which has no
        // override, plays at 0.3 and not at 1.
        Assert.Equal([1f, 0.3f, 0.3f], _backend.Played.Select(p => p.Volume));
        Assert.Equal(["click", "coin", "click"], Live);
        Assert.All(_backend.Played, p => Assert.False(p.Loop));
    }

    [Fact]
    public void A_sound_played_with_its_world_loads_that_worlds_table_once_and_plays_as_the_current_worlds_would()
    {
        Assert.False(AudioManager.HasInstance);
        AudioTool.PlayAudio(_host.World, CustomAudioFlags.获取_金币);
        Assert.True(AudioManager.HasInstance);
        AudioTool.PlayAudio(_host.World, CustomAudioFlags.按钮_点击音效_通用);
        // This name has no entry in the table, so the call adds nothing to Played.
        AudioTool.PlayAudio(_host.World, CustomAudioFlags.获取_元素);

        Assert.Equal(["coin", "click"], _backend.Played.Select(p => p.Clip));
        Assert.Equal([0.3f, 0.3f], _backend.Played.Select(p => p.Volume));
    }

    [Fact]
    public void Music_replaces_music_at_once_and_stop_ends_it()
    {
        AudioTool.PlayAudio(CustomAudioFlags.场景_登陆界面背景音效);
        AudioTool.PlayAudio(CustomAudioFlags.按钮_点击音效_通用);
        AudioTool.PlayAudio(CustomAudioFlags.场景_游戏背景音效);

        // The login music is gone because the game music took over its source; the click is on the
        // other source and keeps running.
        Assert.Equal(["click", "game"], Live);
        var game = _backend.Played[^1];
        Assert.True(game.Loop);
        Assert.Equal(0.6f, game.Volume);

        AudioTool.Stop(CustomAudioFlags.场景_游戏背景音效);
        Assert.Equal(["click"], Live);
    }

    [Theory]
    [InlineData(true, true, new[] { "click", "login" })]
    [InlineData(false, true, new[] { "click" })]
    [InlineData(true, false, new[] { "login" })]
    [InlineData(false, false, new string[0])]
    public void Each_switch_mutes_its_own_source(bool music, bool effects, string[] heard)
    {
        // The switches are set before the first call that creates the tool, so this covers its
        // starting state and not a later change.
        Lication.BGM = music;
        Lication.SE = effects;
        AudioTool.PlayAudio(CustomAudioFlags.按钮_点击音效_通用);
        AudioTool.PlayAudio(CustomAudioFlags.场景_登陆界面背景音效);
        var heardNow = _backend.Played.Select(p => p.Clip).ToList();

        // A tool made after the switches were set starts with the same muting.
        Assert.Equal(heard.Order(), heardNow.Order());
        Assert.Equal(!music, AudioTool.Instance.bgmSource!.Mute);
        Assert.Equal(!effects, AudioTool.Instance.seSource!.Mute);
    }

    [Fact]
    public void Effects_off_leave_the_effect_volume_alone_and_silence_point_sounds()
    {
        // Played first so that the source stands at volume 1, which makes a leaked coin override
        // of 0.3 visible below.
        AudioTool.PlayAudio(CustomAudioFlags.按钮_点击音效_通用);
        Lication.SE = false;
        AudioTool.PlayAudio(CustomAudioFlags.获取_金币);
        AudioTool.PlayAudio(CustomAudioFlags.获取_金币, new Vector3(1, 2, 3));
        Assert.Single(_backend.Played);
        Assert.Equal(1f, AudioTool.Instance.seSource!.Volume);

        Lication.SE = true;
        // A sound at a point uses its own volume: the coin is heard, yet the effect source still
        // stands at 1.
        AudioTool.PlayAudio(CustomAudioFlags.获取_金币, new Vector3(1, 2, 3));
        Assert.Equal(["click", "coin"], _backend.Played.Select(p => p.Clip));
        Assert.Equal(1f, AudioTool.Instance.seSource.Volume);
    }

    [Fact]
    public void Switching_music_on_starts_the_game_music()
    {
        Lication.BGM = false;
        AudioTool.PlayAudio(CustomAudioFlags.场景_登陆界面背景音效);
        Assert.Empty(_backend.Played);

        Lication.BGM = true;
        // Switching on starts the game music, not the login music that was asked for while the
        // switch was off.
        Assert.Equal(["game"], Live);
        Lication.BGM = false;
        Assert.True(AudioTool.Instance.bgmSource!.Mute);
    }

    [Fact]
    public void An_empty_clip_key_plays_nothing_and_a_duplicate_name_is_named()
    {
        // Two ways to stay silent: the first name has an entry with an empty key, the second has
        // no entry at all.
        AudioTool.PlayAudio(CustomAudioFlags.空音轨);
        AudioTool.PlayAudio(CustomAudioFlags.黑洞魔法_持续);
        Assert.Empty(_backend.Played);

        var table = new AudioManager { audioList = [new AudioData("a", "获取_钻石"), new AudioData("b", "获取_钻石")] };
        // Called directly on an unregistered table. Assert.Throws wants exactly ArgumentException,
        // so a derived type would fail.
        var e = Assert.Throws<ArgumentException>(table.Initilization);
        Assert.Contains("获取_钻石", e.Message);
    }
}
