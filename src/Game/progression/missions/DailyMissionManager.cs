using Engine.Scene;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt.Runtime;

/// <summary>
/// Advances today's missions from the game's events: per kind the ids of today's missions of that kind, and for
/// each kind present the handler of its event. Made on first use and destroyed at log-out.
/// </summary>
public sealed class DailyMissionManager : Component
{
    public const string ObjectName = "DailyMissionManager";

    /// <summary>Today's mission ids by kind, in list order.</summary>
    [NotCopied] public Dictionary<DailyMissionFlag, List<string>>? MissionListeners;

    private sealed class Slot
    {
        public DailyMissionManager? instance;
        public Action<string>? finished;
    }

    /// <summary>The world's manager, made on a new object when there is none.</summary>
    public static DailyMissionManager Instance
    {
        get
        {
            var slot = PerWorld.Get<Slot>();
            if (slot.instance is { IsAlive: true } live && live.SceneObject.IsAlive)
            {
                return live;
            }

            return slot.instance = new SceneObject(ObjectName).AddComponent<DailyMissionManager>();
        }
    }

    public static bool HasInstance => PerWorld.Get<Slot>().instance is { IsAlive: true };

    /// <summary>A mission of today's list advanced while finished and unclaimed (raised on every such increment).</summary>
    public static event Action<string>? OnDailyMissionFinished
    {
        add => PerWorld.Get<Slot>().finished += value;
        remove => PerWorld.Get<Slot>().finished -= value;
    }

    /// <summary>Links the player records' daily refresh to the draw and to this manager.</summary>
    public static void Link()
    {
        var links = PlayerRecordLinks.Current;
        links.NewMissionList = NetDailyMission.NewMissionList;
        links.DailyMissionsReady = list => Instance.Initlization(list);
    }

    /// <summary>Destroys the manager (log-out); the next login makes a new one.</summary>
    public static void Collect()
    {
        if (HasInstance)
        {
            EngineObject.Destroy(Instance.SceneObject);
        }
    }

    /// <summary>Takes today's list: each id under its kind, and each kind's event handler subscribed once.</summary>
    public void Initlization(List<NetDailyMission> missions)
    {
        ArgumentNullException.ThrowIfNull(missions);
        Unsubscribe();
        MissionListeners ??= [];
        MissionListeners.Clear();
        foreach (var mission in missions)
        {
            if (!MissionListeners.TryGetValue(mission.Flag, out var ids))
            {
                MissionListeners[mission.Flag] = ids = [];
                Subscribe(mission.Flag, true);
            }

            ids.Add(mission.MissionID);
        }
    }

    /// <summary>Adds <paramref name="count"/> to each of today's unclaimed missions of the ids; the record uploads at the frame's end when one gained.</summary>
    public void FinishedMission(int count, IEnumerable<string> ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        if (UserGameInfo.Instance is not { } record)
        {
            return;
        }

        var gained = false;
        foreach (var id in ids.ToList())
        {
            if (record.DailyMissionList.Find(m => m.MissionID == id) is not { GetReward: false } mission)
            {
                continue;
            }

            mission.CurrentCount += count;
            gained = true;
            if (mission.Finished)
            {
                PerWorld.Get<Slot>().finished?.Invoke(id);
            }
        }

        if (gained)
        {
            NetworkManager.UploadUserGameInfoEndOfFrame();
        }
    }

    /// <summary>Advances every mission of the kind.</summary>
    public void FinishedAllNodeMission(DailyMissionFlag kind, int count)
    {
        if (MissionListeners?.TryGetValue(kind, out var ids) == true)
        {
            FinishedMission(count, ids);
        }
    }

    /// <summary>Advances the mission of the first definition of the kind with exactly this target id, when it is one of today's.</summary>
    public void FindAndFinishedMission(DailyMissionFlag kind, string targetId, int count)
    {
        if (MissionListeners?.ContainsKey(kind) != true)
        {
            return;
        }

        if (DailyMissionDataMgr.DailyMissionList.Find(d => d.Flag == kind && d.TargetID == targetId) is { } data)
        {
            FinishedMission(count, [data.ID]);
        }
    }

    protected override void OnDispose() => Unsubscribe();

    private void Unsubscribe()
    {
        if (MissionListeners is null)
        {
            return;
        }

        foreach (var kind in MissionListeners.Keys)
        {
            Subscribe(kind, false);
        }
    }

    // Kinds 0, 1, 7 and 8 have handlers that no event of the game feeds yet.
    private void Subscribe(DailyMissionFlag kind, bool on)
    {
        switch (kind)
        {
            case DailyMissionFlag.探索数据:
                Feed(on, h => AstronomyDataUI.ExploerDataEvent += h, h => AstronomyDataUI.ExploerDataEvent -= h, FastradioburstUI_ExploerDataEvent);
                break;
            case DailyMissionFlag.剧情体验:
                Feed(on, h => CombatManager.OnOverFighting += h, h => CombatManager.OnOverFighting -= h, StoryMapContent_OnOverStoryMapFighting);
                break;
            case DailyMissionFlag.掠夺资源:
                Feed(on, h => CombatManager.OnOverFighting += h, h => CombatManager.OnOverFighting -= h, CombatManager_OnOverPlayerFighting);
                break;
            case DailyMissionFlag.摧毁建筑:
                Feed(on, h => TowerAI.OnTowerDead += h, h => TowerAI.OnTowerDead -= h, TowerAI_OnTowerDead);
                break;
            case DailyMissionFlag.卡牌实验:
                Feed(on, h => SoldierAI.OnSoldierBorn += h, h => SoldierAI.OnSoldierBorn -= h, SoldierAI_OnSoldierBorn);
                break;
        }
    }

    // Adds the handler to its event, or removes it.
    private static void Feed<THandler>(bool on, Action<THandler> add, Action<THandler> remove, THandler handler) => (on ? add : remove)(handler);

    internal void FastradioburstUI_ExploerDataEvent() => FinishedAllNodeMission(DailyMissionFlag.探索数据, 1);

    internal void StoryMapContent_OnOverStoryMapFighting(BattleData battle, bool victory)
    {
        if (victory && battle.BattleMode == CombatMode.StoryMode)
        {
            FinishedAllNodeMission(DailyMissionFlag.剧情体验, 1);
        }
    }

    internal void CombatManager_OnOverPlayerFighting(BattleData battle, bool victory)
    {
        if (victory && battle.BattleMode == CombatMode.PlayerMode)
        {
            FinishedAllNodeMission(DailyMissionFlag.掠夺资源, 1);
        }
    }

    internal void TowerAI_OnTowerDead(string cardId) => FindAndFinishedMission(DailyMissionFlag.摧毁建筑, cardId, 1);

    internal void SoldierAI_OnSoldierBorn(string cardId) => FindAndFinishedMission(DailyMissionFlag.卡牌实验, cardId, 1);

    public void TowerUIPrefab_OnCollectElement(string itemId, int count) => FindAndFinishedMission(DailyMissionFlag.收集元素, itemId, count);

    public void TowerUIPrefab_OnCollectGold(int count) => FinishedAllNodeMission(DailyMissionFlag.收集金币, count);

    public void PopQuizView_OnPopQuizFinished(bool right) => FinishedAllNodeMission(DailyMissionFlag.每日答题, 1);

    public void RocketUI_OnLaunchRocketEnd() => FinishedAllNodeMission(DailyMissionFlag.发射火箭, 1);
}
