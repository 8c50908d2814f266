using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The avatar service: obtains avatars when they are granted, adds progress towards avatars from
/// story victories (only while the service exists) and expires time-limited avatars.
/// </summary>
public sealed class HeadIconProgressMgr : AutoInvokeSingleton<HeadIconProgressMgr>
{
    /// <summary>The avatar worn wherever none is set or known.</summary>
    public const string DefaultHeadIcon = "HeadIcon001";

    /// <summary>Progress a story victory adds towards an avatar whose target it unlocks.</summary>
    public const int VictoryProgress = 140;

    /// <summary>The player's entries by the tag of their avatars (filled by <see cref="InitProgress"/>).</summary>
    public Dictionary<HeadIconTag, List<HeadIconNetData>> ProgressDic = [];

    private sealed class EventSlot
    {
        public Action<string, bool>? obsolete;
        public Action? finishProgress;
    }

    private static EventSlot Events => PerWorld.Get<EventSlot>();

    /// <summary>An avatar expired: its id and whether it was worn.</summary>
    public static event Action<string, bool>? onHeadIconObsolete { add => Events.obsolete += value; remove => Events.obsolete -= value; }

    /// <summary>An avatar's progress reached its target (again at every later gain).</summary>
    public static event Action? OnFinishProgress { add => Events.finishProgress += value; remove => Events.finishProgress -= value; }

    public override void Initilization()
    {
    }

    protected override void OnActivate()
    {
        Item.OnAddItem += OnItemAddition;
        PlayerRecordLinks.Current.OnValidPassed += BalanceMgr_OnValidPassed;
    }

    protected override void OnDeactivate()
    {
        Item.OnAddItem -= OnItemAddition;
        PlayerRecordLinks.Current.OnValidPassed -= BalanceMgr_OnValidPassed;
    }

    private static GameInfo Player => GameInfo.Instance ?? throw new InvalidOperationException("没有登录的玩家记录，无法操作头像！");

    /// <summary>The player obtains the avatar (a new entry when the list has none). Nothing is uploaded.</summary>
    public static void UpdateHeadIcon(string id)
    {
        _ = Instance;
        var list = Player.MyHeadIcons;
        var entry = list.Find(e => e.ID == id);
        if (entry is not null)
        {
            entry.IsGet = true;
            entry.IsNew = false;
            entry.UpdateTime = NetworkManager.NetTime;
            entry.SetObsoleteTime(entry.Data.GetRemainTime());
            return;
        }

        Printf.Log("UpdateHeadIcon");
        entry = new HeadIconNetData { ID = id, IsGet = true, IsNew = true, UpdateTime = NetworkManager.NetTime };
        entry.SetObsoleteTime(entry.Data.GetRemainTime());
        list.Add(entry);
        Player.MyHeadIcons = list;
    }

    /// <summary>The avatar expires: the event, and when it was worn a toast and the default avatar.</summary>
    public static void SetObsoleteHeadIcon(string id)
    {
        var player = Player;
        var worn = player.HeadIcon == id;
        Events.obsolete?.Invoke(id, worn);
        if (worn)
        {
            SystemMessage.Text(ErrorType.Error462, Color.White, 20);
            player.SetHeadIcon(DefaultHeadIcon);
        }

        if (player.MyHeadIcons.Find(e => e.ID == id) is { } entry)
        {
            entry.IsGet = false;
        }
    }

    /// <summary>Rebuilds the tag lists and the validity from the avatar records, then checks expiry.</summary>
    public void InitProgress()
    {
        ProgressDic = [];
        var player = Player;
        var records = HeadIconDataMgr.HeadIconDic;
        var list = player.MyHeadIcons;
        list.RemoveAll(e => e is null || !records.ContainsKey(e.ID));
        foreach (var entry in list)
        {
            Track(entry);
            entry.SetObsoleteTime(entry.Data.GetRemainTime());
        }

        foreach (var record in HeadIconDataMgr.HeadIconList)
        {
            if (list.Exists(e => e.ID == record.ID))
            {
                continue;
            }

            var entry = new HeadIconNetData { ID = record.ID, CurrentCount = 0, IsGet = false };
            Track(entry);
            entry.SetObsoleteTime(entry.Data.GetRemainTime());
            list.Add(entry);
        }

        player.MyHeadIcons = list;
        ObsoleteCheck();
    }

    /// <summary>Expires the obtained time-limited avatars that are due now and counts down to the others.</summary>
    public static void ObsoleteCheck()
    {
        var player = Player;
        var list = player.MyHeadIcons;
        if (list.Count == 0)
        {
            return;
        }

        player.TempItems.RemoveAll(e => e is null);
        foreach (var entry in list.ToArray())
        {
            if (!entry.IsGet || !entry.IsLimitTime)
            {
                continue;
            }

            var seconds = (long)(entry.ObsolteTime - NetworkManager.NetTime).TotalSeconds;
            if (seconds <= 0)
            {
                SetObsoleteHeadIcon(entry.ID);
            }
            else
            {
                DelayInvoke.AddSyncMethod((int)Math.Min(seconds, int.MaxValue), entry.ID, SetObsoleteHeadIcon, entry.ID);
            }
        }
    }

    /// <summary>A won story battle: the avatars whose target it unlocks gain progress.</summary>
    public void BalanceMgr_OnValidPassed(List<string> itemIds)
    {
        var targets = HeadIconDataMgr.HeadIconList.Where(r => itemIds.Contains(r.TargetID)).ToList();
        if (targets.Count == 0)
        {
            return;
        }

        var list = Player.MyHeadIcons;
        foreach (var record in targets)
        {
            if (list.Find(e => e.ID == record.ID) is not { } entry)
            {
                continue;
            }

            entry.CurrentCount += VictoryProgress;
            if (entry.CurrentCount >= record.TargetCount)
            {
                Events.finishProgress?.Invoke();
            }
        }

        NetworkManager.UploadGameInfoEndOfFrame();
    }

    /// <summary>Does nothing.</summary>
    public void OnItemAddition(string id, int count)
    {
    }

    /// <summary>Empties the tag lists.</summary>
    public void Collect() => ProgressDic.Clear();

    private void Track(HeadIconNetData entry)
    {
        var tag = entry.Data.Tag;
        if (!ProgressDic.TryGetValue(tag, out var entries))
        {
            ProgressDic[tag] = entries = [];
        }

        entries.Add(entry);
    }
}
