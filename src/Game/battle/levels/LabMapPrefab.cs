/*
 * Fills a pooled level row from either a lab mission or a story map and decides whether its mask
 * covers it. A caller runs one of the two InitPrefab overloads, which store the level and pass to
 * Fill, where the lock is computed from the previous level and EnableEnter. The two buttons then
 * split the clicks: enterButton builds a battle record for OnEnterMap, while maskButton explains
 * the lock from the same stored fields. Collecting the row drops those references, so each reuse
 * needs a new InitPrefab and a new OnEnterMap.
 */
using System.Globalization;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;

/// <summary>
/// A level row of the level select page: name, number, passed mark, and a mask over a locked level that
/// says why it is locked. An open row hands the battle record of its level to <see cref="OnEnterMap"/>.
/// </summary>
public sealed class LabMapPrefab : PrefabRoot
{
    /// <summary>The story map that stays locked until it is passed.</summary>
    public const int ClosedMapId = 50;

    public const string ClosedMapText = "测试结束后开放";

    public Label? levelName;
    public Label? indexText;
    public Button? enterButton;
    public Button? maskButton;
    public SceneObject? isPassed;

    [NotCopied]
    public Action<BattleData?>? OnEnterMap;

    [NotCopied]
    public LabMissionData? labData;

    [NotCopied]
    public MapData? mapData;

    [NotCopied]
    public StoryProgress? progress;

    /// <summary>
    /// Kept from Fill so that ShowLockReason can later tell a lock by the previous level from one
    /// by the row's own prerequisite.
    /// </summary>
    public bool lastPassed;

    /// <summary>The row is locked.</summary>
    public bool Locked => maskButton is { } mask && mask.SceneObject.ActiveSelf;

    protected override void OnCreate()
    {
        enterButton.AddListener(Enter);
        maskButton.AddListener(ShowLockReason);
    }

    public void InitPrefab(LabMissionData lab, StoryProgress levelProgress, int position, bool previousPassed)
    {
        ArgumentNullException.ThrowIfNull(lab);
        labData = lab;
        // At most one of labData and mapData is set, because EnableEnter and Enter test labData
        // first; a leftover lab would win over a map. It must be done before Fill, which reads
        // both through EnableEnter.
        mapData = null;
        Fill(lab.Name, levelProgress, position, previousPassed);
    }

    public void InitPrefab(MapData map, StoryProgress levelProgress, int position, bool previousPassed)
    {
        ArgumentNullException.ThrowIfNull(map);
        mapData = map;
        labData = null;
        Fill(map.Name, levelProgress, position, previousPassed);
    }

    /// <summary>The level's own prerequisite: the pulsar-combine progress for a lab mission, the named lab mission for a story map.</summary>
    public bool EnableEnter()
    {
        if (labData is { } lab)
        {
            // Without a UserGameInfo the progress counts as 0. With a limit of 3, progress 2 keeps
            // the mission locked and 3 opens it.
            return (UserGameInfo.Instance?.PulsarCombineData.Progress ?? 0) >= lab.CombineIndexLimit;
        }

        if (mapData is not { } map)
        {
            return false;
        }

        // A limit of 0 means the map has no gating lab mission, so no lookup is made.
        if (map.LabIndexLimit == 0)
        {
            return true;
        }

        if (MapsMgr.GetLab(map.LabIndexLimit) is not { } gate)
        {
            Printf.LogError(string.Format(CultureInfo.InvariantCulture, "未找到id为{0}的实验关卡，请检查！", map.LabIndexLimit));
            // A gate id that resolves to no lab mission is logged and leaves the map locked.
            return false;
        }

        return StoryProgress.GetStoryProgress(gate.GUID, true).Passed;
    }

    private void Fill(string name, StoryProgress levelProgress, int position, bool previousPassed)
    {
        progress = levelProgress;
        lastPassed = previousPassed;
        if (levelName is not null)
        {
            levelName.Text = name;
        }

        if (indexText is not null)
        {
            indexText.Text = string.Format(CultureInfo.InvariantCulture, "编号:{0}", position);
        }

        isPassed?.SetActiveSafe(levelProgress.Passed);
        // All three conditions must hold. Map 50 stays masked while unpassed, even with the
        // previous level and its gate passed; for a lab mission mapData is null, so the last
        // condition is met.
        var open = previousPassed && EnableEnter() && !(mapData?.ID == ClosedMapId && !levelProgress.Passed);
        maskButton?.SceneObject.SetActiveSafe(!open);
    }

    /// <summary>Says why the row is locked: the previous level, the gating lab mission or the pulsar-combine step.</summary>
    public void ShowLockReason()
    {
        // The tests run from the most specific reason to the row's own prerequisite, and only the
        // first match is shown.
        if (mapData?.ID == ClosedMapId && progress is not { Passed: true })
        {
            SystemMessage.Text(ClosedMapText);
            return;
        }

        if (!lastPassed)
        {
            SystemMessage.Text(ErrorType.Error054, 20);
            return;
        }

        if (mapData is { } map)
        {
            if (MapsMgr.GetLab(map.LabIndexLimit) is { } gate)
            {
                SystemMessage.TBox(ErrorType.Error468, null, gate.Name);
            }
            else
            {
                Printf.LogError(string.Format(CultureInfo.InvariantCulture, "未找到id为{0}的实验关卡，请检查！", map.LabIndexLimit));
            }
        }
        else if (labData is { } lab)
        {
            // The step named is the one just below the limit: a limit of 3 looks up step 2, the
            // one that brings progress up to the limit.
            if (DataHandler.GetPulsarData(lab.CombineIndexLimit - 1) is { } step)
            {
                SystemMessage.TBox(ErrorType.Error469, null, (string)step.Name);
            }
            else
            {
                Printf.LogError(string.Format(CultureInfo.InvariantCulture, "未找到id为{0}的脉冲星合成阶段，请检查！", lab.CombineIndexLimit));
            }
        }
    }

    private void Enter()
    {
        BattleData? record = null;
        if (labData is { } lab && progress is { } p)
        {
            record = new BattleData(lab, p);
        }
        else if (mapData is { } map && progress is { } q)
        {
            record = new BattleData(map, q);
        }
        else
        {
            Printf.LogError("当前地图数据不存在,请检查地图数据！");
        }

        // Runs even when no level is bound, with a null record after the logged error, so handlers
        // must accept null.
        OnEnterMap?.Invoke(record);
    }

    protected override void OnActivate()
    {
        // Fetches the progress again by its GUID when the row is shown, which renews the passed
        // mark; the mask keeps the state Fill gave it. An unfilled row has no progress and is
        // skipped.
        if (progress is { } p)
        {
            progress = StoryProgress.GetStoryProgress(p.GUID, p.IsLabData);
            isPassed?.SetActiveSafe(progress.Passed);
        }
    }

    public override void OnCollected()
    {
        labData = null;
        mapData = null;
        progress = null;
        OnEnterMap = null;
    }
}
