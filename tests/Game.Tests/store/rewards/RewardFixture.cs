/*
 * Builds the world that the reward tests run in, and records what the rewards do to it. The
 * constructor registers sounds and assets, writes the design tables, loads them through
 * DataHandler, and only then installs the player, the upload counter and the UI. That order
 * matters, since later steps use what earlier ones registered. Afterwards tests grant through the
 * static game classes and read Player, Uploads and TakeSounds to see the effect.
 */
using Engine.Audio;
using Engine.Resources;
using Engine.UI;
using Game.Tests.data.design;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Pool;
using Verdaunt.Runtime;
using static Game.Tests.data.design.DesignFixture;

namespace Game.Tests.store.rewards;

/// <summary>
/// A world with a logged-in player, the design tables of a few props and cards, the grant sounds on the recording
/// audio backend, the UI root's anchors, and a counter of the player record's uploads.
/// </summary>
internal sealed class RewardFixture : IDisposable, ISessionBaseRecord
{
    /// <summary>
    /// The one card in the card table, of rarity 稀有 and with a text of its own; the card picker
    /// tests rely on both.
    /// </summary>
    public const string Card = "Item201";
    public const string Fragment = "Item1201";

    /// <summary>
    /// This list feeds the clip registration, the resource pool and the audio manager alike, so a
    /// further sound under test needs just one new entry here.
    /// </summary>
    private static readonly CustomAudioFlags[] Sounds =
    [
        CustomAudioFlags.获取_元素, CustomAudioFlags.获取_宝箱_发送奖励, CustomAudioFlags.获取_宝箱_开启,
        CustomAudioFlags.获取_金币, CustomAudioFlags.获取_钻石, CustomAudioFlags.通用_消耗物品,
    ];

    public readonly DesignFixture Design = new();
    public readonly GameInfo Player = new();
    public readonly NullAudioBackend Audio;
    /// <summary>
    /// Raised by UploadChanges and not reset by the fixture; a test that counts uploads sets it to
    /// 0 first.
    /// </summary>
    public int Uploads;

    /// <param name="rows">Further resource-table rows (the views of the pages under test).</param>
    public RewardFixture(IEnumerable<ResourcesPool.Pair>? rows = null)
    {
        var world = Design.Host.World;
        // The cast demands that the headless host runs on the recording backend; with another
        // backend the constructor throws here.
        Audio = (NullAudioBackend)AudioSystem.Of(world).Backend;
        var loader = ResourceLoader.Of(world);
        var pairs = new List<ResourcesPool.Pair>();
        // The flag's name is used as clip name, pool guid and audio id, so the clip names read
        // back by TakeSounds are the flag names.
        foreach (var sound in Sounds)
        {
            loader.Register("Sounds/" + sound, AudioClip.Tone(sound.ToString(), 0.1f, 440));
            pairs.Add(new ResourcesPool.Pair { guid = sound.ToString(), realPath = "Sounds/" + sound });
        }

        // The gold row of the prop table below refers to this sheet by its guid GoldSheet.
        loader.Register("Sheets/gold", Sprite.FromTexture(Texture2D.Solid(64, 32, Color.White)));
        pairs.Add(new ResourcesPool.Pair { guid = "GoldSheet", realPath = "Sheets/gold" });
        // Extra rows have to join the list before the pop-up or a page asks the pool for its
        // views.
        pairs.AddRange(rows ?? []);
        DataAssets.Register("DataAssets/ResourcesPool", () => new ResourcesPool { pairs = pairs });
        DataAssets.Register("DataAssets/AudioManager", () => new AudioManager { audioList = [.. Sounds.Select(s => new AudioData(s.ToString(), s.ToString()))] });
        DataAssets.Register("DataAssets/HeadIconDataMgr", () => new HeadIconDataMgr
        {
            headiconList =
            [
                new("HeadIcon001", "", HeadIconTag.默认, "", 0, RarityEnum.普通),
                new("HeadIcon002", "", HeadIconTag.探索之旅, "", 0, RarityEnum.稀有),
            ],
        });
        WriteTexts(ItemText(Card, "电子侦察兵") + ItemText("Item3001", "金币"));
        ExpandMethod.Serialized((object)new List<CardData> { Make<CardData>(("id", Card), ("稀有度", RarityEnum.稀有)) }, FilePath.CardDataPath);
        ExpandMethod.Serialized((object)new List<PropData>
        {
            Make<PropData>(("id", DataHandler.GoldID), ("序列帧图", "GoldSheet"), ("序列帧大小", new Vector2s(4, 2))),
            Make<PropData>(("id", DataHandler.DiamondID)),
            Make<PropData>(("id", DataHandler.PowerId)),
        }, FilePath.OtherPropDataPath);
        ExpandMethod.Serialized((object)new List<RewardBoxData> { Make<RewardBoxData>(("id", "Item601")) }, FilePath.RewardDataPath);
        ExpandMethod.Serialized((object)new List<PulsarData>(), FilePath.PulsarDataPath);
        ExpandMethod.Serialized((object)new List<AchievementData>(), FilePath.AchievementDataPath);
        ExpandMethod.Serialized((object)new List<NormalReward>(), FilePath.SignRewardsPath);
        ExpandMethod.Serialized((object)new List<NormalReward>(), FilePath.EnumRewardsPath);
        // The tables must already be written at this point, because this call is what brings them
        // into DataHandler.
        DataHandler.Instance.UpdateData(null);
        StringLan.LanguageInForce = () => Language.CH;
        TextLookup.Current = new ErrorIds();
        // Grants go through the static instance, so it has to be the same object that tests read
        // as Player.
        GameInfo.Instance = Player;
        SessionServices.BaseRecord = this;
        UIRootBuilder.Build();
        // The property is read for its effect alone and the value is dropped; the UI root is built
        // first.
        _ = SystemMessage.Instance;
    }

    public Engine.Platform.HeadlessHost Host => Design.Host;

    /// <summary>The sounds played since the last call, by name.</summary>
    public List<string> TakeSounds()
    {
        // Takes the entries after the first _heard ones: with 5 played and 3 heard it returns the
        // last 2, and a second call returns none. ToList fixes the result now, so sounds played
        // later cannot slip into it.
        var played = Audio.Played.Skip(_heard).Select(p => p.Clip).ToList();
        _heard = Audio.Played.Count;
        return played;
    }

    private int _heard;

    public bool Exists => true;

    /// <summary>
    /// Counts the upload and reports completion at once, within the call, so no test has to wait
    /// for a server.
    /// </summary>
    public void UploadChanges(Action? done)
    {
        Uploads++;
        done?.Invoke();
    }

    public void NewDayInit()
    {
    }

    public void Dispose() => Design.Dispose();

    /// <summary>
    /// Error texts come back as their id's name, so tests can compare toasts without a text table;
    /// other texts are empty.
    /// </summary>
    private sealed class ErrorIds : ITextLookup
    {
        public string GetUIText(string id) => "";

        public string GetOtherText(string id) => "";

        public string GetError(ErrorType id) => id.ToString();
    }
}
