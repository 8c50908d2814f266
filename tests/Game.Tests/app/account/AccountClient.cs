using Game.Tests.backend.http;
using LocalBackend.Hosting;

namespace Game.Tests.app.account;

/// <summary>
/// A headless world against a stand-in holding the seeded account kinds (sessions required, test
/// passwords set), with texts that read as their ids, so boxes and toasts show which text they are.
/// </summary>
public sealed class AccountClient : IDisposable
{
    public AccountClient()
    {
        Bench = HttpTestBench.Start(new BackendOptions { Port = 0, TestMode = true, SeedFolder = AccountBackend.SeedFolder });
        foreach (var (id, password) in AccountBackend.Passwords)
        {
            SetUp.Await(Bench.Backend.Store.SetPasswordAsync(id, password));
        }

        TextLookup.Current = new IdTexts();
        Bench.Host.World.Configuration.Override(ServerSettings.HolidayUrl, Bench.Backend.BaseAddress.ToString().TrimEnd('/') + "/holiday");
    }

    public HttpTestBench Bench { get; }

    public static string DeviceId => Engine.Scene.World.RequireCurrent().Application.DeviceId;

    /// <summary>The text of the message box while it is shown, else null.</summary>
    public static string? BoxText =>
        MessageWindows.Instance is { } box && box.SceneObject.ActiveInHierarchy ? box.textBox!.Text : null;

    public static void PressBox() =>
        MessageWindows.Instance!.SceneObject.GetComponentsInChildren<Engine.UI.Button>(includeInactive: true).First(b => b.SceneObject.Name == "Confirm").OnClick.Invoke();

    /// <summary>Logs in through the client and returns the record, or fails the test.</summary>
    public UserInfo LogIn(string username, string id)
    {
        UserInfo? user = null;
        LoginFailure? failure = null;
        UserInfo.StandUserLogin(username, AccountBackend.Passwords[id], u => user = u, f => failure = f);
        Bench.PumpUntil(() => user is not null || failure is not null, "the login's answer");
        return user ?? throw new Xunit.Sdk.XunitException($"login failed: {failure}");
    }

    /// <summary>Runs a step of the stand-in's own (its store, a second client) to its end on this thread, whose world the frames need.</summary>
    public static T Await<T>(Task<T> task) => SetUp.Await(task);

    public static void Await(Task task) => SetUp.Await(task);

    public void Dispose() => Bench.Dispose();

    private sealed class IdTexts : ITextLookup
    {
        public string GetUIText(string id) => id;

        public string GetOtherText(string id) => id;

        public string GetError(ErrorType id) => id.ToString();
    }
}
