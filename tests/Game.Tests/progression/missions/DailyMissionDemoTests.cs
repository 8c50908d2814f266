/*
 * Runs the daily mission diagnostic with one mission that a single exploration completes.
 * Definitions, player and today's list are in place before the component is added, because it logs
 * the missions when it starts in the first frame. The exploration event then goes through
 * DailyMissionManager, which reports the mission as finished, and the diagnostic logs it and
 * claims the reward.
 */
using Engine.Logging;
using Engine.Scene;
using Game.Tests.data.design;
using QuorvaneProject.Data;
using Verdaunt;
using static Game.Tests.data.design.DesignFixture;

namespace Game.Tests.progression.missions;

/// <summary>The diagnostic of today's missions: what it logs at its start, and a finished mission claimed with its reward.</summary>
public sealed class DailyMissionDemoTests : IDisposable
{
    private readonly DesignFixture _design = new();
    private readonly MemoryLogSink _log = new();

    public void Dispose() => _design.Dispose();

    [Fact]
    public void It_logs_todays_missions_and_claims_a_finished_one_with_its_reward()
    {
        _design.Host.World.Log.AddSink(_log);
        var rule = Make<NormalReward>(("rewardType", RewardType.Gold), ("goldBvalue", 70));
        var data = Make<DailyMissionData>(("id", "Daily001"), ("任务类型", DailyMissionFlag.探索数据), ("低等级目标数量", 1), ("高等级目标数量", 1), ("奖励数据", rule));
        ExpandMethod.Serialized((object)new List<DailyMissionData> { data }, FilePath.DaliyMissionDataPath);
        var player = new GameInfo();
        GameInfo.Instance = player;
        UserGameInfo.Instance = new UserGameInfo { DailyMissionList = [new NetDailyMission(data, 1)] };
        _ = SystemMessage.Instance;
        DailyMissionManager.Instance.Initlization(UserGameInfo.Instance.DailyMissionList);
        _ = new SceneObject("Demo").AddComponent<DailyMissionDemo>();
        _design.Host.RunFrame();
        var gold = player.Gold;

        // The target is 1, so this one event finishes the mission.
        AstronomyDataUI.RaiseExploerData();

        Assert.Contains(_log.Entries, e => e.Message == "---------------------任务0-----------------------\n任务id:Daily001\n任务内容:\n目标数量:1\n当前完成量:0\n");
        // The finished message still says False for the reward although GetReward is true at the
        // end: it is written before the claim.
        Assert.Contains(_log.Entries, e => e.Message.StartsWith("--------任务Daily001已完成!--------\n", StringComparison.Ordinal) && e.Message.EndsWith("是否已经获取奖励:False", StringComparison.Ordinal));
        Assert.Equal((true, gold + 70), (UserGameInfo.Instance.DailyMissionList[0].GetReward, player.Gold));
    }
}
