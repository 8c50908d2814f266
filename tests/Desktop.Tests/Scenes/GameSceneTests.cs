/*
 * Plays a new user's first start and then a second start of the game scene, without a window,
 * against one LocalBackend. Start builds a fresh host each time over the same settings, key store
 * and data folder, which is how the first login reaches the second start. Pump runs frames until
 * an awaited state appears, and Paths lists what the backend was asked for. The scene's objects
 * are reached through static instances, so the first host is disposed before the second one is
 * built.
 */
using System.Diagnostics;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.Platform.Secrets;
using Engine.Resources;
using Engine.Settings;
using Engine.UI;
using LocalBackend.Hosting;

namespace Desktop.Tests.Scenes;

/// <summary>
/// The game's own scene headless against an in-process LocalBackend serving the built content: a new user
/// from the splash to the main screen, and the next start logging in by itself.
/// </summary>
public sealed class GameSceneTests : IAsyncLifetime
{
    private const string NewName = "新玩家一号";
    private const string NewPassword = "first-pass-7";
    private readonly TempFolder _temp = new();
    /// <summary>
    /// Held by the test and not by a host, so what the first start stores here and in the key store
    /// is still there for the second.
    /// </summary>
    private readonly MemoryStoredSettings _settings = new();
    private readonly MemorySecureStore _keys = new();
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before it runs the test.
    /// </summary>
    private LocalBackendHost _backend = null!;

    public async Task InitializeAsync() =>
        _backend = await LocalBackendHost.StartAsync(new BackendOptions
        {
            Port = 0, TestMode = true, DataRoot = BuiltContent.Output.HotDataRoot, SeedFolder = BuiltContent.Output.BackendRoot,
        });

    public async Task DisposeAsync()
    {
        await _backend.DisposeAsync();
        _temp.Dispose();
    }

    /// <summary>
    /// The addresses and the resource root are overridden before the scene is built, so the scene's
    /// first requests and loads already use them. One frame has run when the host is returned.
    /// </summary>
    private HeadlessHost Start()
    {
        var host = new HeadlessHost(o => o with { StoredSettings = _settings, SecureStore = _keys, DataRoot = _temp.File("data") });
        var configuration = host.World.Configuration;
        configuration.Override(ServerSettings.BaseUrl, _backend.BaseAddress.ToString().TrimEnd('/'));
        configuration.Override(ServerSettings.HolidayUrl, _backend.BaseAddress + "holiday");
        configuration.Override(ResourceSettings.Root, BuiltContent.Output.ResourcesRoot);
        GameStartScene.Build(host.World);
        host.RunFrame();
        return host;
    }

    /// <summary>
    /// The condition is tested before each frame, so one that already holds runs none. The limit is
    /// 60 seconds of real time for each call, and the short sleep leaves time for the backend and
    /// the network to answer between frames.
    /// </summary>
    private static void Pump(HeadlessHost host, Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), "never happened: " + what);
            host.RunFrame();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// False for null as well as for a component whose object, or a parent of it, is switched off.
    /// </summary>
    private static bool Shown(Engine.Scene.Component? c) => c is { SceneObject.ActiveInHierarchy: true };

    /// <summary>
    /// Keeps the order in which the backend recorded the requests and leaves out the test-control
    /// paths under /_test.
    /// </summary>
    private List<string> Paths() =>
        [.. _backend.Requests.All.Select(r => r.Path).Where(p => !p.StartsWith("/_test", StringComparison.Ordinal))];

    [Fact]
    public void A_new_user_goes_from_the_splash_through_the_privacy_page_and_a_login_to_the_main_screen_and_back_in_by_itself()
    {
        using (var host = Start())
        {
            var entry = MainEntry.Instance!;
            Assert.True(Shown(entry.firstPage));
            Pump(host, () => Shown(entry.privacyPolicy), "the privacy page");
            Assert.False(Shown(entry.firstPage));
            var privacy = entry.privacyPolicy!;
            // The button must stay locked until the toggle is set, so both states are checked
            // before it is pressed.
            Assert.False(privacy.continueButton!.Interactable);
            privacy.acceptToggle!.IsOn = true;
            Assert.True(privacy.continueButton.Interactable);
            privacy.continueButton.OnClick.Invoke();

            var login = entry.defualtEntry!;
            Assert.True(login.LoginPage!.ActiveInHierarchy);
            login.userLoginButton!.OnClick.Invoke();
            login.userNameInput!.Text = NewName;
            login.passwordInput!.Text = NewPassword;
            // Called directly, after both inputs are filled, in place of a press on the form.
            login.OnLoginEnd();
            Pump(host, () => Shown(PersonCertification.Instance), "the identity window");
            var identity = PersonCertification.Instance!;
            identity.userName!.Text = "张三丰";
            identity.idCard!.Text = "110101199003071233";
            identity.userAgreenmentToggle!.IsOn = true;
            identity.OnConfirmInfo();

            Pump(host, () => EntryQueueMgr.Instance.currentType == EntryType.RABBITMQ_INIT, "the main screen");
            Assert.Equal((GameStatus.Build, RuningStatus.Normal), (GameManager.GameStatus, GameManager.RuningState));
            Assert.True(Shown(MainInterface.Instance));
            Assert.Equal(NewName, MainInterface.Instance!.nameText!.Text);
            Assert.True(MainInterface.Instance.loadEnd);
            // ActiveSelf shows that the login object itself was switched off, not merely hidden by
            // an inactive parent.
            Assert.False(login.SceneObject.ActiveSelf);

            var paths = Paths();
            string[] order =
            [
                "/tamsk/msg/getSysTimeStamp", "/tamsk/hotblock/getServerVersion", "/tamsk/hotblock/getSerVer/2021111111",
                "/tamsk/login/loginfornonregist", "/tamsk/blacklistinfo/getBlacklistInfo", "/tamsk/login/verify", "/tamsk/user/confirm",
                "/tamsk/user/update", "/tamsk/paytool/selectPayTools", "/tamsk/combat/getBattleInfoList", "/tamsk/friend/getlist",
            ];
            // IndexOf finds the first request to each path, so repeats and other requests in
            // between do no harm. Positions 0, 2, 5 pass and 0, 5, 2 fail.
            var at = order.Select(p => paths.IndexOf(p)).ToList();
            // A missing path gives -1, which could still sort correctly at the front, as in -1, 0,
            // 3, so it needs its own check.
            Assert.DoesNotContain(-1, at);
            Assert.Equal(at.Order(), at);
            Assert.Equal(1, _settings.GetInt(PrivacyPolicy.SettingKey));

            // The base's pulsar shows the last combined step: none yet for a new player.
            var pulsar = Engine.Scene.SceneObject.Find("PulsarBase")!.GetComponent<ShowEffect>()!;
            Assert.Null(pulsar.current);
            // The effect changes only when a frame runs, and its name carries a number one below
            // the progress: 3 shows PulsarEffect2.
            UserGameInfo.Instance!.PulsarCombineData.Progress = 3;
            host.RunFrame();
            Assert.Equal("PulsarEffect2", pulsar.current!.Name);

            // The message page is on the head's feature bar.
            var bar = MainInterface.Instance.SceneObject.GetComponentInChildren<FeatureBar>()!;
            bar.Buttons[MessageQueueUITemplate.FeatureCaption].OnClick.Invoke();
            host.RunFrame();
            Assert.True(Shown(MessageQueueUI.Instance));
        }

        // Without this the first start's login request would satisfy the check at the end.
        _backend.Requests.Clear();
        using (var host = Start())
        {
            var entry = MainEntry.Instance!;
            Pump(host, () => entry.defualtEntry!.TipsPage!.ActiveInHierarchy, "the automatic-login bar");
            // The acceptance stored by the first start keeps the page away.
            Assert.False(Shown(entry.privacyPolicy));
            Pump(host, () => EntryQueueMgr.Instance.currentType == EntryType.RABBITMQ_INIT, "the main screen after the automatic login");
            // Nothing was typed in this start; the name comes with the login that the game made by
            // itself.
            Assert.Equal(NewName, UserInfo.UName);
            Assert.Contains("/tamsk/login/loginfornonregist", Paths());
        }
    }
}
