using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The monthly sign-in page: the reward of the month's next sign-in as rows of icon and amount, and 签到, which
/// grants it once a day. The badge shows while a sign-in is available.
/// </summary>
public sealed class SignUI : PageSingleton<SignUI>
{
    public const string BadgeKey = "SignIn";

    public SceneObject? signContent;
    public Button? signButton;
    public Button? quit;

    /// <summary>The month's sign-ins so far.</summary>
    public Label? signCountText;

    public string prefab = SignTemplates.RowId;
    public string redPointKey = BadgeKey;

    [NotCopied] public NormalReward? rewardInfo;
    [NotCopied] public SignText? signInfo;

    public override Button? ExitButton => quit;

    public override void Initilization()
    {
        signInfo = UserGameInfo.Instance?.SignInfo;
        signInfo?.InitSignTimes();
        RedPointManager.Instance?.RegistSender(redPointKey, CheckBadge);
    }

    /// <summary>Takes the day's sign-in and shows the reward of the month's next one.</summary>
    public override void OnPageEnable()
    {
        signInfo = UserGameInfo.Instance?.SignInfo;
        signInfo?.InitSignTimes();
        UpdateUI();
        var rewards = QuorvaneProject.Data.DataHandler.SignRewards;
        rewardInfo = rewards.Count == 0 || signInfo is null ? null : rewards[Math.Clamp(signInfo.SignCount, 0, rewards.Count - 1)];
        signContent.CollectPrefab();
        if (rewardInfo is null)
        {
            return;
        }

        foreach (var pair in rewardInfo.GetReward(GameInfo.Instance?.GameLevel ?? 1, RewardType.Null))
        {
            if (ExpandTools.LoadPrefab<SpriteText>(prefab) is { } row)
            {
                row.SceneObject.InitlizationParent(signContent?.Transform);
                row.InitPrefab(pair.Value, Item.GetIcon(pair.Key));
            }
        }
    }

    /// <summary>签到 accepts a press while a sign-in is available; the badge follows.</summary>
    public void UpdateUI()
    {
        signButton?.Interactable = signInfo is { CurrentCount: > 0 };
        if (signCountText is not null && signInfo is not null)
        {
            signCountText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "本月已签到 {0} 天", signInfo.SignCount);
        }

        RedPointManager.Instance?.CheckHandlerMessage(redPointKey);
    }

    /// <summary>Grants the shown reward with its pop-up and uses up the day's sign-in; the rows keep showing it until the page opens again.</summary>
    public void OnSignButton()
    {
        if (signInfo is not { CurrentCount: > 0 } sign)
        {
            return;
        }

        rewardInfo?.SendReward(GameInfo.Instance?.GameLevel ?? 1, false);
        sign.SignEnd();
        UpdateUI();
    }

    protected override void OnBegin() => signButton.AddListener(OnSignButton);

    private void CheckBadge(out bool active, out int amount, out string key)
    {
        active = UserGameInfo.Instance?.SignInfo is { CurrentCount: > 0 };
        amount = 0;
        key = redPointKey;
    }
}
