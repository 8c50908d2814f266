/*
 * Builds a headless world for status-switch tests and installs itself in the static slots for the
 * fighter factory, the build grid and the preview pages, so calls the game makes through those
 * slots come back here. A test switches status through GameManager and then reads the order of
 * effects from Journal, the spawns from Fighters and the reported errors from Errors. The sound
 * and data assets are registered before the UI root and the manager are built.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Platform;
using Engine.Resources;
using Engine.Scene;
using QuorvaneProject.Combat;
using Verdaunt;
using Verdaunt.Pool;
using Verdaunt.Runtime;

namespace Game.Tests.app;

/// <summary>
/// A world with the main scene's game manager, the UI root, the game music, and recording stand-ins of
/// the fighters, the build grid, the three layout pages and the main mission, all writing one journal.
/// </summary>
internal sealed class StatusFixture : IDisposable, IFighterFactory, IBuildGrid, IPreviewPages
{
    public readonly HeadlessHost Host = new();
    public readonly List<string> Journal = [];
    /// <summary>
    /// The frame number lets a test tell fighters made in one frame from fighters spread over
    /// several.
    /// </summary>
    public readonly List<(string Id, Vector3 Position, bool Attacker, long Frame)> Fighters = [];
    public readonly List<string> Errors = [];
    public readonly GameManager Manager;
    public readonly NullAudioBackend Audio;

    public StatusFixture()
    {
        Audio = (NullAudioBackend)AudioSystem.Of(Host.World).Backend;
        // The clip's path here must equal realPath in the pool below, whose guid "game" is the
        // name the audio list uses.
        ResourceLoader.Of(Host.World).Register("Sounds/game", AudioClip.Tone("game", 0.5f, 440));
        DataAssets.Register("DataAssets/ResourcesPool", () => new ResourcesPool { pairs = [new ResourcesPool.Pair { guid = "game", realPath = "Sounds/game" }] });
        DataAssets.Register("DataAssets/AudioManager", () => new AudioManager
        {
            audioList = [new AudioData("game", nameof(CustomAudioFlags.场景_游戏背景音效)) { audioType = AudioFlag.BGM, loop = true }],
        });
        UIRootBuilder.Build();
        Manager = GameSceneBuilder.Build(Host.World, null);
        FighterFactory.Current = this;
        BattleFlow.Grid = this;
        BattleFlow.Previews = this;
        SystemMessage.MainMissionRefresh = () => Journal.Add("mission");
        GameManager.OnGameStatusChanged += (status, mode, callback) => Journal.Add($"event {status} {mode}");
        Printf.onErrorHandler += Errors.Add;
    }

    /// <summary>A battle of that mode whose layout is an attacker and two defenders on cells 0, 10 and 44.</summary>
    public static BattleData Battle(CombatMode mode) => new()
    {
        BattleMode = mode,
        LayoutItems = [new Item("Item201") { index = 0 }, new Item("Item401") { index = 10 }, new Item("Item402") { index = 44 }],
    };

    /// <summary>Puts one plain object under every scene parent and the tower-icon root.</summary>
    public IReadOnlyList<SceneObject> Litter()
    {
        // These roots are static and nullable; the constructor's two builders run first, hence the
        // null-forgiving marks.
        var parents = new[] { GameManager.TowerRoot!, GameManager.SoldierRoot!, GameManager.HPViewRoot!, GameManager.EffectRoot!, UIRootMgr.TowerIconUIRoot! };
        return parents.Select(p =>
        {
            var o = new SceneObject(Host.World, "Litter");
            o.Transform.SetParent(p.Transform, keepWorldPosition: false);
            return o;
        }).ToList();
    }

    /// <summary>
    /// Played also keeps voices that have ended, so a match counts only while its voice is still
    /// live.
    /// </summary>
    public bool MusicPlaying => Audio.Played.Any(p => p.Clip == "game" && Audio.LiveVoices.Contains(p.Voice));

    public void Dispose()
    {
        // Detaches the handler the constructor added to a static event, which would otherwise keep
        // feeding this list.
        Printf.onErrorHandler -= Errors.Add;
        Host.Dispose();
    }

    public void CreateFighter(Item item, Vector3 position, bool isAttacker)
    {
        Journal.Add("fighter " + item.ItemID);
        Fighters.Add((item.ItemID, position, isAttacker, Host.Clock.FrameCount));
    }

    /// <summary>
    /// Nine cells to a row: index 10 gives (1, 0, 1) and index 44 gives (8, 0, 4).
    /// </summary>
    public Vector3 CellPosition(int index) => new(index % 9, 0, index / 9);

    public void EnterCombatPreview(Action? callback)
    {
        Journal.Add("deploy");
        // The callback runs before this method returns, so its journal entries follow "deploy"
        // directly.
        callback?.Invoke();
    }

    public void EnterLabCombatPreview(Action? callback)
    {
        Journal.Add("deploy lab");
        callback?.Invoke();
    }

    public void EnterCombatWatch(Action? callback)
    {
        // The entry depends on whether a battle is current at the moment of the call, not on an
        // argument.
        Journal.Add(BattleData.Current is null ? "own layout" : "view layout");
        callback?.Invoke();
    }
}
