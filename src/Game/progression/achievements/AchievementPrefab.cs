using System.Globalization;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>
/// One achievement row: its star for the level worked on, name, progress to the level's target, the diamonds of
/// the next claim and the claim itself. A claimable row moves to the top of its list, a finished one to the end.
/// </summary>
public sealed class AchievementPrefab : PrefabRoot
{
    public Image? currentStatus;
    public Label? title;
    public Image? progress;
    public Label? progressText;
    public Label? reward;
    public Label? info;
    public SceneObject? finishTag;
    public Button? getRewardButton;

    /// <summary>Resource ids of the stars of levels 1, 2, 3 and of a finished achievement.</summary>
    public List<string> starList = [];

    [NotCopied] public AchievementNetData? netData;

    /// <summary>Shows <paramref name="record"/>; a stored level above the last counts as the last.</summary>
    public void Init(AchievementNetData record)
    {
        netData = record ?? throw new ArgumentNullException(nameof(record));
        record.Level = Math.Min(record.Level, AchievementNetData.MaxLevel);
        getRewardButton.RemoveAllListeners();
        getRewardButton.AddListener(OnGetReward);
        Show();
    }

    /// <summary>Shows the record again (after a claim or when the page reopens).</summary>
    public void Show()
    {
        if (netData is not { Data: { } data } record)
        {
            return;
        }

        title?.Text = data.Name;
        if (record.Finished)
        {
            var last = data.GetNextCount(AchievementNetData.MaxLevel);
            getRewardButton?.Interactable = false;
            SetStar(AchievementNetData.MaxLevel);
            reward?.Text = "0";
            progress?.FillAmount = 1f;
            progressText?.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", last, last);
            info?.Text = Format(data.Info, last);
            finishTag.SetActiveSafe(true);
            Transform.SetAsLastSibling();
            return;
        }

        var target = data.GetNextCount(record.Level);
        var claimable = record.CurrentCount >= target;
        if (claimable)
        {
            Transform.SetAsFirstSibling();
        }

        getRewardButton?.Interactable = claimable;
        SetStar(record.Level - 1);
        progress?.FillAmount = Progress(record.CurrentCount, target);
        progressText?.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", record.CurrentCount, target);
        reward?.Text = string.Format(CultureInfo.InvariantCulture, "×{0}", data.Reward * record.Level);
        info?.Text = Format(data.Info, target);
        finishTag.SetActiveSafe(false);
    }

    /// <summary>Claims the level worked on: its diamonds, then the next level, or the end after the last.</summary>
    public void OnGetReward()
    {
        if (netData is not { Data: { } data } record || !record.CheckStatus)
        {
            return;
        }

        Claim(record, data);
        Show();
    }

    /// <summary>The claim rule shared with the missions page: the level's diamonds, the next level, the end after the last.</summary>
    public static void Claim(AchievementNetData record, QuorvaneProject.Data.AchievementData data)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(data);
        SystemMessage.TDiamond(data.Reward * record.Level, true);
        record.Level++;
        record.Finished = record.Level > AchievementNetData.MaxLevel;
        record.Level = Math.Min(record.Level, AchievementNetData.MaxLevel);
        // The claim goes out with this frame's upload, so a crash cannot let it be claimed again.
        NetworkManager.UploadUserGameInfoEndOfFrame();
    }

    /// <summary>The share of a target reached, full for a target of 0.</summary>
    public static float Progress(int current, int target) => target <= 0 ? 1f : Math.Clamp((float)current / target, 0f, 1f);

    public override void OnCollected()
    {
        getRewardButton.RemoveAllListeners();
        netData = null;
    }

    private void SetStar(int index)
    {
        // A star the resource table does not know leaves the picture as it was.
        if (currentStatus is not null && index >= 0 && index < starList.Count && Verdaunt.Pool.ResourcesPool.PairsPool.ContainsKey(starList[index]))
        {
            currentStatus.Sprite = ExpandTools.GetSprite(starList[index]);
        }
    }

    private static string Format(string format, int target)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, target);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
