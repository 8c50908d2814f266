/*
 * Drives the PersonCertification window as a player would and watches what it shows, sends and
 * answers. Open logs in an unconfirmed account, fixes the network time and opens the window with a
 * list that collects its answers; Enter then fills the fields and confirms. Local refusals show at
 * once, while the backend's verdict arrives only as the bench pumps frames, so those tests wait
 * with PumpUntil before asserting.
 */
using Game.Tests.backend.http;

namespace Game.Tests.app.account;

/// <summary>The identity window: its local checks, the backend's verdict and the confirmation.</summary>
public sealed class IdentityWindowTests : IDisposable
{
    private readonly AccountClient _client = new();

    public void Dispose() => _client.Dispose();

    private HttpTestBench Bench => _client.Bench;

    private static PersonCertification Window => PersonCertification.Instance!;

    /// <summary>
    /// A window that was never created counts as hidden, just like one whose scene object is
    /// inactive.
    /// </summary>
    private static bool Shown => PersonCertification.Instance is { } w && w.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// The clock is set after the login and before the window opens, because the age that decides
    /// the regime is counted from it. Each answer of the window is appended to the list, so its
    /// length also shows how often the window answered.
    /// </summary>
    private (UserInfo User, List<bool> Results) Open(bool showVisitor = false)
    {
        var user = _client.LogIn("unconfirmed01", "100103");
        NetworkManager.SetNetTime(new DateTime(2027, 3, 13, 20, 30, 0));
        var results = new List<bool>();
        PersonCertification.InitWindows(user, results.Add, showVisitor);
        return (user, results);
    }

    /// <summary>
    /// Calls the confirm handler directly after ticking the agreement, so a refusal here comes from
    /// the name or the number and not from a disabled button.
    /// </summary>
    private static void Enter(string name, string number)
    {
        Window.userName!.Text = name;
        Window.idCard!.Text = number;
        Window.userAgreenmentToggle!.IsOn = true;
        Window.OnConfirmInfo();
    }

    [Fact]
    public void The_window_opens_empty_with_confirm_disabled_until_the_agreement_is_accepted()
    {
        Open();
        Assert.True(Shown);
        Assert.Equal(("", "", false, false, false, false), (Window.userName!.Text, Window.idCard!.Text, Window.userAgreenmentToggle!.IsOn,
            Window.confirm!.Interactable, Window.visitorMode!.SceneObject.ActiveSelf, Window.close!.SceneObject.ActiveSelf));
        Window.userAgreenmentToggle.IsOn = true;
        Assert.True(Window.confirm.Interactable);
        Window.check!.OnClick.Invoke();
        Assert.True(Window.userAgreementWindows!.ActiveSelf);
        Assert.Equal("UserAgreement", Window.userAgreementText!.Text);
        Window.quitUserAgreementWin!.OnClick.Invoke();
        Assert.False(Window.userAgreementWindows.ActiveSelf);
    }

    /// <summary>
    /// An empty field gives Error124 before the content is looked at. Names fail with Error208 for
    /// a single character, a Latin letter or a middle dot in a three-character name. Numbers fail
    /// with Error209 for the birth years 2020 and 1900, letters inside the date, or too few digits.
    /// </summary>
    [Theory]
    [InlineData("", "110101199003071233", "Error124")]
    [InlineData("张三丰", "", "Error124")]
    [InlineData("张", "110101199003071233", "Error208")]
    [InlineData("张三a", "110101199003071233", "Error208")]
    [InlineData("张·三", "110101199003071233", "Error208")]
    [InlineData("张三丰", "110101202001011233", "Error209")]
    [InlineData("张三丰", "110101190001011233", "Error209")]
    [InlineData("张三丰", "1101011990ab071233", "Error209")]
    [InlineData("张三丰", "11010119900", "Error209")]
    public void Inputs_that_fail_the_local_checks_toast_and_send_nothing(string name, string number, string toast)
    {
        Open();
        Enter(name, number);
        Assert.Equal([toast], SystemMessage.ShownTexts);
        Assert.True(Shown);
        Assert.Empty(Bench.Backend.Requests.To("/tamsk/login/verify"));
    }

    [Fact]
    public void A_refused_identity_keeps_the_window_and_a_passed_one_confirms_the_account_and_closes_with_true()
    {
        var (user, results) = Open();
        Enter("张三丰", AccountBackend.RefusedNumber);
        Bench.PumpUntil(() => SystemMessage.ShownTexts.Contains("Error125"), "the refusal");
        Assert.True(Shown);

        // The same window is used again, which shows that a refusal leaves it ready for another
        // attempt.
        Enter(AccountBackend.AdultName, AccountBackend.AdultNumber);
        Bench.PumpUntil(() => results.Count == 1, "the window's end");
        Assert.Equal((true, true, 37, GameLimitType.None, false), (results[0], user.Confirm, user.Age, user.GameLimit, Shown));
        // The refused attempt was sent to this path as well, so the last request is the one that
        // passed.
        var verify = Bench.Backend.Requests.To("/tamsk/login/verify")[^1].BodyText;
        Assert.Equal($$"""{"id":"100103","realname":"{{AccountBackend.AdultName}}","idnumber":"{{AccountBackend.AdultNumber}}"}""", verify);
        Assert.Equal("1", Bench.Backend.Store.FindAccount("100103")!.Confirm);
        // Neither the real name nor the number may reach the log.
        Assert.DoesNotContain(Bench.Lines, l => l.Contains(AccountBackend.AdultNumber, StringComparison.Ordinal) || l.Contains(AccountBackend.AdultName, StringComparison.Ordinal));
    }

    [Fact]
    public void The_visitor_button_chooses_visitor_mode_and_close_answers_false()
    {
        var (user, results) = Open(showVisitor: true);
        Assert.True(Window.visitorMode!.SceneObject.ActiveSelf);
        Window.visitorMode.OnClick.Invoke();
        Assert.Equal((GameLimitType.VisitorMode, false), (user.GameLimit, Shown));

        PersonCertification.InitWindows(user, results.Add, false);
        Window.OnClose();
        // Choosing visitor mode answered true and closing the reopened window answered false, one
        // answer for each opening.
        Assert.Equal([true, false], results);
    }
}
