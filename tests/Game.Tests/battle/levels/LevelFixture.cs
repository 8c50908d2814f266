/*
 * Builds the headless game state that the level tests share. The constructor registers assets,
 * writes the data tables, has the managers read them, installs the text lookup and the player
 * singletons, and then builds the UI root and pumps the host until the page registry reports that
 * it is done. Tests then change progress through Pass or Extended and open pages. Most of this
 * state sits in static singletons, so the fixture has to be complete before a page is opened.
 */
using Engine.Platform;
using Game.Tests.battle.cards;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Pool;
using Verdaunt.Runtime;
using static Game.Tests.data.design.DesignFixture;

namespace Game.Tests.battle.levels;

/// <summary>
/// A UI root with the level pages registered, a small level catalogue (chapter 第一章: maps 1–3, 50, 999;
/// lab chapter 甲: labs 1 and 2), a pulsar-combine step, and a logged-in player with an extended record.
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly GameInfo Player = new();
    public readonly UserGameInfo Extended = new();
    public readonly Game.Tests.ui.FakeTextLookup Texts = new();

    /// <summary>
    /// The guid is the id as 32 lower-case hex digits, so map 50 ends in 32. MapGuid repeats this
    /// formula and must change with it.
    /// </summary>
    public static MapData Map(int id, int labLimit = 0, string root = "1.第一章") =>
        Make<MapData>(("id", id), ("guid", $"{id:x32}"), ("name", $"地图{id}"), ("rootName", root), ("labIndexLimit", labLimit),
            ("powerConsum", 3), ("firstPassReward", new StaticReward()));

    /// <summary>
    /// The guid adds 1000 to the id, which keeps lab 1 (ending in 3e9) apart from map 1. LabGuid
    /// must follow the same rule.
    /// </summary>
    public static LabMissionData Lab(int id, int combineLimit = 0, string centry = "甲", params string[] unlocks) =>
        Make<LabMissionData>(("id", id), ("guid", $"{id + 1000:x32}"), ("name", $"实验{id}"), ("rootName", "实验室"), ("centry", centry),
            ("combineIndexLimit", combineLimit), ("unlockItems", unlocks.ToList()), ("firstPassReward", new StaticReward()));

    public LevelFixture()
    {
        DataAssets.Register("DataAssets/ResourcesPool", () => new ResourcesPool
        {
            pairs = [.. CardTables.Rows, .. LevelPages.Rows, .. MessageRows.Pairs.Select(p => new ResourcesPool.Pair { guid = p.Id, realPath = p.Path })],
        });
        CardTables.Load(CardTables.Card("Item201"), CardTables.Card("Item202"));
        ExpandMethod.Serialized((object)new List<PulsarData> { Make<PulsarData>(("id", "Item701"), ("step", 1)) }, FilePath.PulsarDataPath);
        WriteTexts(ItemText("Item201", "卡Item201") + ItemText("Item202", "卡Item202") + ItemText("Item701", "第一颗脉冲星"));
        TextSource.Initialization();
        DataHandler.Instance.UpdateData(null);
        // Map 3 alone carries a lab limit, and map 60 alone sits in the second chapter; the lock
        // and tab tests depend on both.
        ExpandMethod.Serialized((object)new List<MapData> { Map(1), Map(2), Map(3, labLimit: 1), Map(50), Map(999), Map(60, root: "2.第二章") }, FilePath.MapDataPath);
        ExpandMethod.Serialized((object)new List<LabMissionData> { Lab(1), Lab(2, combineLimit: 2, unlocks: "Item202") }, FilePath.LabMissionPath);
        MapsMgr.Instance.UpdateData(null);
        Texts.Errors[ErrorType.Error054] = "请先通过上一关";
        Texts.Errors[ErrorType.Error468] = "通过实验{0}后开放";
        Texts.Errors[ErrorType.Error469] = "完成{0}后开放";
        TextLookup.Current = Texts;
        GameInfo.Instance = Player;
        UserGameInfo.Instance = Extended;
        UIRootBuilder.Build();
        LevelPages.Regist();
        var done = false;
        PagesSingletonMgr.Instance.Initilization(() => done = true);
        // The registry finishes through a callback, so frames are pumped until it fires, with 20
        // as the limit.
        Host.RunUntil(() => done, maxFrames: 20, what: "the registry went through its table");
    }

    public void Dispose() => Host.Dispose();

    public void Pass(string guid, bool isLab) => StoryProgress.GetStoryProgress(guid, isLab).Passed = true;

    public static string MapGuid(int id) => $"{id:x32}";

    public static string LabGuid(int id) => $"{id + 1000:x32}";
}
