using Engine.UI;
using Game.Tests.backend.http;
using LocalBackend.Testing;
using Verdaunt.Pool;
using Verdaunt.Runtime;

namespace Game.Tests.science;

/// <summary>
/// The verification page against the stand-in: an account "100101" with a new game record, two single-pulse and one
/// pulsar candidate whose plots lie under the image root (slot i is i + 1 pixels wide), the page and the help
/// requests' cards and pages registered, and texts that read as their ids.
/// </summary>
internal sealed class VerificationBench : IDisposable
{
    public const string Account = "100101";

    public VerificationBench()
    {
        Bench = HttpTestBench.Start();
        DataAssets.Register("DataAssets/ResourcesPool", () => new ResourcesPool { pairs = [AstronomyDataUITemplate.HistoryRow, HelpRequestTemplates.PulsarCard, HelpRequestTemplates.QuizCard] });
        TextLookup.Current = new IdTexts();
        UserInfo.Instance = new UserInfo { id = Account, loginCount = "3" };
        Player = new GameInfo();
        GameInfo.Instance = Player;
        SetUp.Await(Bench.Backend.Store.InjectAsync("""
            {"candidates":[
              {"type":0,"starid":"J0001+01","id":"sp0001","sort":1},
              {"type":0,"starid":"J0002+02","id":"sp0002","sort":2},
              {"type":1,"starid":"J1001-10","id":"psr0001","sort":1}]}
            """));
        foreach (var id in new[] { "sp0001", "sp0002" })
        {
            WritePlots("SP", id, PulsarVerifyData.SpPlots);
        }

        WritePlots("PSR", "psr0001", PulsarVerifyData.PsrPlots);
        UIRootBuilder.Build();
        AstronomyDataUITemplate.Regist();
        HelpRequestTemplates.Regist();
        var done = false;
        PagesSingletonMgr.Instance.Initilization(() => done = true);
        Bench.PumpUntil(() => done, "the registry went through its table");
    }

    public HttpTestBench Bench { get; }

    public GameInfo Player { get; }

    public AstronomyDataUI Page => AstronomyDataUI.Instance!;

    public static bool Shown(Engine.Scene.SceneObject? o) => o is not null && o.ActiveInHierarchy;

    /// <summary>The plot file of a slot, as the stand-in serves it.</summary>
    public string PlotFile(string kind, string id, int slot, IReadOnlyList<string> plots) =>
        Path.Combine(Bench.ImageRoot, kind, id, Path.GetFileName(string.Format(System.Globalization.CultureInfo.InvariantCulture, plots[slot], "", id, id)));

    /// <summary>Waits until the waiting overlay is gone, then lets the frame's work finish.</summary>
    public void Settle(string what)
    {
        Bench.PumpUntil(() => WaitForMessage.Instance is not { } w || !w.SceneObject.ActiveInHierarchy, what);
        Bench.Host.RunFrames(2);
    }

    /// <summary>Presses a button of the warning window ("Confirm" or "Cancel").</summary>
    public static void Answer(string button) =>
        MessageWarning.Instance!.SceneObject.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.SceneObject.Name == button).OnClick.Invoke();

    public static bool WarningShown => MessageWarning.Instance is { } w && w.SceneObject.ActiveInHierarchy;

    /// <summary>Fixes the stand-in's clock at <paramref name="utc"/> and takes the session's time (and week parity) from it.</summary>
    public void SetTime(DateTimeOffset utc)
    {
        using (var http = new HttpClient { BaseAddress = Bench.Backend.BaseAddress })
        using (var body = new StringContent($$"""{"fixed":{{utc.ToUnixTimeMilliseconds()}}}""", System.Text.Encoding.UTF8, "application/json"))
        using (var reply = SetUp.Await(http.PostAsync("/_test/clock", body)))
        {
            reply.EnsureSuccessStatusCode();
        }

        var done = false;
        NetworkManager.UpdateNetworkTime(() => done = true);
        Bench.PumpUntil(() => done, "the server time");
    }

    public void Dispose() => Bench.Dispose();

    private void WritePlots(string kind, string id, IReadOnlyList<string> plots)
    {
        Directory.CreateDirectory(Path.Combine(Bench.ImageRoot, kind, id));
        for (var slot = 0; slot < plots.Count; slot++)
        {
            File.WriteAllBytes(PlotFile(kind, id, slot, plots), CannedBodies.Png(slot + 1, 1, 0xFFFFFFFF));
        }
    }

    private sealed class IdTexts : ITextLookup
    {
        public string GetUIText(string id) => id;

        public string GetOtherText(string id) => id;

        public string GetError(ErrorType id) => id.ToString();
    }
}
