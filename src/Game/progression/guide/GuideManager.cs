using Verdaunt;

namespace Guide;

/// <summary>
/// The tutorial runner: plays the entry of the player's main-mission node and moves the node on when the entry
/// ends. A wait node holds until a passing click on its masked button.
/// </summary>
public class GuideManager : AutoInvokeSingleton<GuideManager>
{
    /// <summary>The refresh target of a plain refresh.</summary>
    public const int NoTarget = -1;

    public GuideInfo? current;
    public Action? previewCallback;
    public List<GuideInfo>? guideInfos;

    private bool _preview;

    public override void Initilization()
    {
    }

    /// <summary>The main entries of the tutorial asset (none when the asset is missing).</summary>
    public static List<GuideInfo> Entries()
    {
        try
        {
            return SerializedData.GuideData;
        }
        catch (InvalidOperationException e)
        {
            Printf.LogError(e.Message);
            return [];
        }
    }

    /// <summary>
    /// Refreshes the guide at the player's node: <paramref name="target"/> -1 for a plain refresh, 0 for a
    /// swallowed mask click, a node number for a passing mask click.
    /// </summary>
    public void UpdateMainMission(int target)
    {
        if (GameInfo.Instance is not { } player)
        {
            return;
        }
        var entries = Entries();
        var node = player.GetMainMissionNode();
        if (node >= entries.Count && entries.Count > 0)
        {
            node = entries.Count;
            if (player.GetMainMissionNode() != node)
            {
                player.SetMainMissionNode(node);
            }
        }

        current = entries.Find(e => e.Index == node);
        if (current is null)
        {
            return;
        }
        _preview = false;
        var entry = current;
        DelayInvoke.WaitforEndofFrame(() => DelayInvoke.WaitforEndofFrame(() => RunGuideState(entry, target)));
    }

    /// <summary>Runs one entry for the guide editor's preview; the callback runs once when it ends.</summary>
    public void ShowPreview(GuideInfo entry, Action? callback)
    {
        current = entry;
        previewCallback = callback;
        _preview = true;
        DelayInvoke.WaitforEndofFrame(() => DelayInvoke.WaitforEndofFrame(() => RunGuideState(entry, 0)));
    }

    /// <summary>Acts by the entry's kind.</summary>
    public void RunGuideState(GuideInfo entry, int target)
    {
        if (!ReferenceEquals(entry, current))
        {
            return;
        }
        switch (entry.guideType)
        {
            case GuideType.Dialogs:
                Play(entry, OnDialogFinished);
                break;
            case GuideType.ImageAndDialog:
                GuideImage.ShowImageArea(entry, null);
                Play(entry, status =>
                {
                    GuideImage.Stop();
                    OnDialogFinished(status);
                });
                break;
            case GuideType.WaitNode:
                if (target == entry.Index)
                {
                    Advance(entry);
                }
                else if (target != NoTarget && entry.Lines.Count > 0)
                {
                    GuideDialog.OpenGuideInfoDialog(entry.Lines, false, null);
                }

                break;
        }
    }

    // An entry without lines has nothing to wait for: it ends at once, so the tutorial never stalls there.
    private static void Play(GuideInfo entry, Action<GuideFinishStatus> end)
    {
        if (entry.Lines.Count == 0)
        {
            end(GuideFinishStatus.NormalFinished);
            return;
        }

        GuideDialog.OpenGuideInfoDialog(entry.Lines, false, end);
    }

    /// <summary>The end of the running entry: its reward, then the preview's callback or the next node.</summary>
    public void OnDialogFinished(GuideFinishStatus status)
    {
        if (current is not { } entry)
        {
            return;
        }
        if (entry.FinishReward is { ItemID.Length: > 0 } reward)
        {
            SystemMessage.TItem(reward.ItemCount, reward.ItemID);
        }
        if (_preview)
        {
            var callback = previewCallback;
            previewCallback = null;
            _preview = false;
            callback?.Invoke();
            return;
        }

        Advance(entry);
    }

    // The chain goes on only to an entry that follows: the end of the last one would otherwise clamp the node back
    // and play that entry again at once, for ever (and grant its reward each time).
    private void Advance(GuideInfo entry)
    {
        GameInfo.Instance?.SetMainMissionNode(entry.Index + 1);
        if (Entries().Exists(e => e.Index == entry.Index + 1))
        {
            UpdateMainMission(NoTarget);
        }
    }
}
