using System.Text.Json.Nodes;
using Engine.Input;
using Engine.UI;
using LocalBackend.State;

namespace Desktop.Tests.Playthrough;

/// <summary>
/// The main road of a new player, step by step, by mouse and keyboard only; after each step the player's state on
/// the LocalBackend (its database) must show what the step did. The same road runs headless and in the window.
/// </summary>
public sealed partial class Road(GameRun run, Player me)
{
    public const string Name = "旅行者一号";
    public const string Password = "voyager-1977";

    private BackendStore Store => run.Backend.Store;

    private string AccountId => Store.FindByUsername(Name)?.Id ?? throw new Xunit.Sdk.XunitException($"no account {Name} on the backend");

    private JsonObject GameRecord => JsonNode.Parse(Store.GetRecord(RecordKind.Game, AccountId) ?? "{}")!.AsObject();

    private string Ext(string key) =>
        JsonNode.Parse(Store.GetRecord(RecordKind.Extended, AccountId) ?? "{}")?[key]?.GetValue<string>() ?? "";

    private long Gold => long.Parse(GameRecord["gold"]?.GetValue<string>() ?? "0", System.Globalization.CultureInfo.InvariantCulture);

    private long Diamonds => long.Parse(GameRecord["diamond"]?.GetValue<string>() ?? "0", System.Globalization.CultureInfo.InvariantCulture);

    private int Stamina => Sec.Parse(GameRecord["power"]?.GetValue<string>(), "0");

    /// <summary>The level of a card the player owns on the backend, 0 when the player has none.</summary>
    private int CardLevel(string id) =>
        JsonNode.Parse(GameRecord["item"]?.GetValue<string>() ?? "[]")!.AsArray()
            .Where(i => i?["ItemID"]?.GetValue<string>() == id).Select(i => Sec.Parse(i!["secLevel"]?.GetValue<string>(), "0")).FirstOrDefault();

    /// <summary>The whole road, step after step.</summary>
    public void Travel()
    {
        FirstStart();
        Cards();
        StoryBattle();
        LabMission();
        Challenge();
        Layout();
        Science();
        Missions();
        SignIn();
        Mail();
        Chat();
        BrokerDropped();
        PaymentPage();
        StorePurchase();
        Rename();
        LogOut();
    }

    /// <summary>Splash, privacy page, a new account with its identity check, the main screen.</summary>
    public void FirstStart()
    {
        Privacy();
        Login();
        Identity();
    }

    /// <summary>The splash, then the privacy page accepted.</summary>
    public void Privacy()
    {
        me.WaitFor(() => me.Shows(GameStartScene.SplashTitle), "the splash");
        me.Page("splash");
        // The splash gives way to the privacy page; 继续 waits for the tick.
        me.WaitFor(() => me.Shows("隐私政策"), "the privacy page");
        me.Page("privacy");
        Assert.False(me.Shown<Button>(b => Player.Caption(b) == "继续").Single().IsInteractable());
        me.Click(me.Shown<Toggle>(t => t.SceneObject.Name == "AcceptToggle").Single());
        me.Click("继续");
    }

    /// <summary>账号登录 with a new name and a password, sent with Enter.</summary>
    public void Login()
    {
        me.Click("账号登录");
        var fields = me.Shown<InputField>().ToList();
        me.Type(fields.Single(f => f.SceneObject.Name == "UserNameInput"), Name);
        me.Type(fields.Single(f => f.SceneObject.Name == "PasswordInput"), Password);
        me.Page("login");
        me.Press(Key.Enter);
    }

    /// <summary>The identity check of the new account, then the main screen.</summary>
    public void Identity()
    {
        FillIdentity();
        AfterIdentity();
    }

    /// <summary>The identity window filled in with the stand-in's adult and sent.</summary>
    public void FillIdentity()
    {
        TypeIdentity();
        me.Click("提交认证");
    }

    /// <summary>The identity window filled in with the stand-in's adult, not sent yet.</summary>
    public void TypeIdentity()
    {
        me.WaitFor(() => me.Shows("实名认证"), "the identity check of a new account");
        Assert.NotNull(Store.FindByUsername(Name));
        var identity = me.Shown<InputField>().ToList();
        me.Type(identity.Single(f => f.SceneObject.Name == "UserName"), "张三丰");
        me.Type(identity.Single(f => f.SceneObject.Name == "IdCard"), "110101199003071233");
        me.Click(me.Shown<Toggle>(t => t.SceneObject.Name == "Agreement").Single());
        me.Page("identity");
    }

    /// <summary>The confirmation on the backend, the window closed, the main screen.</summary>
    public void AfterIdentity()
    {
        me.WaitFor(() => Store.FindByUsername(Name)!.Confirm == "1", "the account confirmed on the backend");
        me.WaitFor(() => !me.Shows("实名认证"), "the identity window closed");
        me.WaitFor(() => me.Shown<FeatureBar>().Any() && me.Shows(Name), "the main screen with the player's name");
        me.Page("main");
    }

    /// <summary>The card collection, a card's detail page and the restraint chart.</summary>
    public void Cards()
    {
        me.Click(CardPages.BarCaption);
        me.WaitFor(() => me.Shows("进攻"), "the card collection");
        me.ReadDialogue();
        me.Page("cards");
        var owned = me.Shown<CardSheetGridPrefab>().First();
        me.Click(owned.infoButton!);
        me.ReadDialogue();
        me.Page("card-info");
        var gold = Gold;
        me.Click("升级");
        me.ReadDialogue();
        me.WaitFor(() => Gold < gold, $"the upgrade's gold ({gold} before) taken on the backend");
        me.Click("×");
        me.Click("×");
        me.ReadDialogue();
    }

    /// <summary>Opponent search on the challenge page, and a battle against the layout of the opponent picked.</summary>
    public void Challenge()
    {
        me.CloseOpenPages();
        me.Click(LayoutPages.ChallengeCaption);
        me.ReadDialogue();
        me.WaitFor(() => me.Shown<LabChallengePrefab>().Any(), "the opponents found");
        me.Page("challenge");
        me.Click("换一批");
        me.WaitFor(() => me.Shown<LabChallengePrefab>().Any(), "a new set of opponents");
        me.Click(me.Shown<LabChallengePrefab>().First().SceneObject.GetComponentsInChildren<Button>().First(b => Player.Captions(b).Contains("进攻")));
        me.WaitFor(() => me.Shown<CombatPreview>().Any(), "the deployment page against the opponent's layout");
        me.ReadDialogue();
        me.Page("opponent-deploy");
        me.Click("电子侦察兵");
        me.Click("开始");
        me.ReadDialogue();
        me.WaitFor(() => me.Shown<BalanceMgr>().Any() || me.Shown<GuideDialog>().Any(), "the end of the battle against the opponent", 180);
        me.ReadDialogue();
        me.WaitFor(() => me.Shown<BalanceMgr>().Any(), "the results against the opponent");
        me.Page("opponent-results");
        me.Click("继续");
        me.WaitFor(() => me.Shown<FeatureBar>().Any() && !me.Shown<BalanceMgr>().Any(), "the base after the results");
        me.ReadDialogue();
    }

    /// <summary>The player's own defence layout: a tower from the strip onto the grid, kept on the backend.</summary>
    public void Layout()
    {
        me.CloseOpenPages();
        me.Click(LayoutPages.WatchCaption);
        me.WaitFor(() => me.Shown<CombatWatch>().Any(), "the layout page");
        me.ReadDialogue();
        me.Page("layout");
        me.Click("射电望远镜塔");
        me.Idle(0.5);
        me.Page("layout-placed");
        me.Click("退出");
        me.WaitFor(() => me.Shown<FeatureBar>().Any() && !me.Shown<CombatWatch>().Any(), "the base after the layout page");
        me.WaitFor(() => (GameRecord["tgroup"]?.GetValue<string>() ?? "").Contains("\"ItemID\":\"Item401\"", StringComparison.Ordinal),
            "the tower in the defence layout on the backend");
    }

    /// <summary>The week's candidates on the verification page: one verdict, recorded on the backend.</summary>
    public void Science()
    {
        me.CloseOpenPages();
        me.Click(AstronomyDataUITemplate.FeatureCaption);
        me.ReadDialogue();
        me.Idle(2);
        me.Page("science");
        me.Click("是");
        me.WaitFor(() => me.Shows("确定该候选体是脉冲星吗？"), "the verdict's confirmation");
        me.Page("science-confirm");
        me.Click("确定");
        me.WaitFor(() => Store.VerdictHistory(AccountId, 10).Count == 1, "the verdict recorded on the backend");
        me.ReadDialogue();
        me.Idle(1);
        me.Page("science-after");
    }

    /// <summary>The day's missions: the exploration one, done by the verdict, claimed.</summary>
    public void Missions()
    {
        me.CloseOpenPages();
        me.Click(MissionTemplates.FeatureCaption);
        me.ReadDialogue();
        me.Idle(1);
        me.ClickOn("每日任务");
        me.Idle(0.5);
        me.Page("missions");
        me.Click("领取");
        me.WaitFor(() => Ext("dailymissionlist").Contains("\"GetReward\":true", StringComparison.Ordinal), "a claimed mission on the backend");
        me.ReadDialogue();
        me.Idle(1);
        me.Page("missions-claimed");
    }

    /// <summary>The day's sign-in and its reward.</summary>
    public void SignIn()
    {
        me.CloseOpenPages();
        me.Click(SignTemplates.FeatureCaption);
        me.ReadDialogue();
        me.Idle(1);
        me.Page("sign-in");
        me.Click("签到", b => b.SceneObject.Name == "SignButton");
        me.WaitFor(() => Ext("signinfo").Contains("\"SignCount\":1", StringComparison.Ordinal), "the sign-in on the backend");
        me.ReadDialogue();
        me.Idle(1);
        me.Page("sign-in-done");
    }

    /// <summary>The welcome mail in the message page's 邮件 tab, its attachment claimed.</summary>
    public void Mail()
    {
        me.ClickOn("继续");
        me.CloseOpenPages();
        me.Click(MessageQueueUITemplate.FeatureCaption);
        me.ReadDialogue();
        me.ClickOn("邮件");
        me.WaitFor(() => me.Shows("欢迎加入Quorvane计划"), "the welcome mail in the list");
        me.ClickOn("欢迎加入Quorvane计划");
        me.Idle(1);
        me.Page("mail");
        var diamonds = Diamonds;
        me.Click("领取");
        me.WaitFor(() => Store.MailStatesOf(AccountId).Any(m => m?["is_get_enclosure"]?.GetValue<bool>() == true), "the attachment claimed on the backend");
        me.WaitFor(() => Diamonds == diamonds + 10, $"the mail's 10 diamonds on the backend (from {diamonds})");
        me.Page("mail-claimed");
        me.ClickOn("继续");
    }

    /// <summary>设置 → 退出登录: back at the login page, the account's last login kept for the next start.</summary>
    public void LogOut()
    {
        me.CloseOpenPages();
        me.Click("设置");
        me.Idle(0.5);
        me.Page("settings");
        me.Click("退出登录");
        me.Idle(1);
        me.Page("logged-out");
    }

    /// <summary>The next start: no privacy page, no login page to fill in, the base, a second login on the backend.</summary>
    public void AutomaticLogin()
    {
        var logins = Store.FindByUsername(Name)!.LoginCount;
        me.WaitFor(() => me.Shows(GameStartScene.SplashTitle), "the splash");
        me.WaitFor(() => me.Shown<FeatureBar>().Any() && me.Shows(PlayerName) && GameManager.GameStatus == GameStatus.Build, "the base after the automatic login");
        me.WaitFor(() => Store.FindByUsername(Name)!.LoginCount == logins + 1, "the second login on the backend");
        Assert.False(me.Shows("隐私政策"), "the privacy page came again");
        me.ReadDialogue();
        me.Page("main-again");
    }
}
