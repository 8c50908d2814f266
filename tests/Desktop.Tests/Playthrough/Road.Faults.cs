using Engine.UI;

namespace Desktop.Tests.Playthrough;

/// <summary>
/// The road's steps taken apart for the fault runs: the way to a step, the step itself (which may fail and be taken
/// again), and what the backend holds of it.
/// </summary>
public sealed partial class Road
{
    /// <summary>The card the upgrade raises: a new player's soldier.</summary>
    public const string UpgradedCard = "Item201";

    /// <summary>The level of a card on the backend, 0 when the player has none there.</summary>
    public int CardLevelOnBackend(string id) => CardLevel(id);

    /// <summary>Whether the day's sign-in is on the backend.</summary>
    public bool SignedInOnBackend => Ext("signinfo").Contains("\"SignCount\":1", StringComparison.Ordinal);

    /// <summary>Whether an attachment of a mail is marked claimed on the backend.</summary>
    public bool MailClaimedOnBackend => Store.MailStatesOf(AccountId).Any(m => m?["is_get_enclosure"]?.GetValue<bool>() == true);

    /// <summary>How many verdicts the backend holds of the player.</summary>
    public int VerdictsOnBackend => Store.VerdictHistory(AccountId, 10).Count;

    /// <summary>Whether the account is confirmed on the backend.</summary>
    public bool ConfirmedOnBackend => Store.FindByUsername(Name)?.Confirm == "1";

    /// <summary>Whether the account is on the backend (made by the login).</summary>
    public bool AccountOnBackend => Store.FindByUsername(Name) is not null;

    /// <summary>
    /// 提交认证 in the identity window; when an error dialog took the window away, 登录 again first, which brings it
    /// back, and the identity typed in anew.
    /// </summary>
    public void SendIdentity()
    {
        if (!Offers("提交认证"))
        {
            me.Click("登录");
            TypeIdentity();
        }

        me.Click("提交认证");
    }

    /// <summary>The diamonds of the player's record on the backend.</summary>
    public long DiamondsOnBackend => Diamonds;

    /// <summary>The detail page of the first card of the collection, with its 升级.</summary>
    public void OpenCardDetail()
    {
        me.CloseOpenPages();
        me.Click(CardPages.BarCaption);
        me.WaitFor(() => me.Shows("进攻"), "the card collection");
        me.ReadDialogue();
        me.Click(me.Shown<CardSheetGridPrefab>().First().infoButton!);
        me.ReadDialogue();
    }

    /// <summary>升级 on the card's detail page.</summary>
    public void Upgrade()
    {
        me.Click("升级");
        me.ReadDialogue();
    }

    /// <summary>The welcome mail opened in the message page's 邮件 tab.</summary>
    public void OpenWelcomeMail()
    {
        me.CloseOpenPages();
        me.Click(MessageQueueUITemplate.FeatureCaption);
        me.ReadDialogue();
        me.ClickOn("邮件");
        me.WaitFor(() => me.Shows("欢迎加入Quorvane计划"), "the welcome mail in the list");
        me.ClickOn("欢迎加入Quorvane计划");
        me.Idle(1);
    }

    /// <summary>领取 on the open mail, once the button takes a press.</summary>
    public void ClaimMail() => me.Click("领取");

    /// <summary>The verification page with the week's candidate.</summary>
    public void OpenScience()
    {
        me.CloseOpenPages();
        me.Click(AstronomyDataUITemplate.FeatureCaption);
        me.ReadDialogue();
        me.Idle(2);
    }

    /// <summary>是 on the candidate, and 确定 on its confirmation.</summary>
    public void JudgeCandidate()
    {
        me.Click("是");
        me.WaitFor(() => me.Shows("确定该候选体是脉冲星吗？"), "the verdict's confirmation");
        me.Click("确定");
    }

    /// <summary>The sign-in page.</summary>
    public void OpenSignIn()
    {
        me.CloseOpenPages();
        me.Click(SignTemplates.FeatureCaption);
        me.ReadDialogue();
        me.Idle(1);
    }

    /// <summary>签到 on the sign-in page.</summary>
    public void SignToday() => me.Click("签到", b => b.SceneObject.Name == "SignButton");

    /// <summary>Whether a button captioned <paramref name="caption"/> (and named <paramref name="name"/> when given) is shown and takes a press.</summary>
    public bool Offers(string caption, string? name = null) =>
        me.Shown<Button>(b => Player.Captions(b).Contains(caption) && (name is null || b.SceneObject.Name == name) && b.IsInteractable()).Any();
}
