/*
 * Runs three game actions against a local test backend and checks the upload each one triggers.
 * The constructor prepares the account, the signed-in user and the design tables that the actions
 * read from shared instances. The test sends one upload of its own, performs the action, then
 * pumps frames until a second request is served and looks at that request's body.
 */
using Engine.Scene;
using Game.Tests.backend.http;
using QuorvaneProject.Data;
using Verdaunt.Serializable;
using static Game.Tests.data.design.DesignFixture;

namespace Game.Tests.progression;

/// <summary>Claims and combines upload the extended record in the next frame, carrying the members they changed.</summary>
public sealed class ClaimUploadTests : IDisposable
{
    private const string Account = "100001";
    private const string UploadPath = "/tamsk/gameinfobymaster/update";
    private readonly HttpTestBench _bench = HttpTestBench.Start();

    public ClaimUploadTests()
    {
        // The account must exist in the backend under the same id that UserInfo carries below,
        // since uploads are made for that user.
        SetUp.Await(_bench.Backend.Store.AddAccountAsync(Account, "device-a"));
        UserInfo.Instance = new UserInfo { id = Account, loginCount = "3" };
        GameInfo.Instance = new GameInfo();
        _ = SystemMessage.Instance;
        var achievement = Make<AchievementData>(("id", "Item901"), ("成就类型", AchievementFlag.投降), ("目标初始数量", 0), ("增量", 1), ("奖励钻石数量", 5));
        var step = Make<PulsarData>(("id", "Item701"), ("step", 0), ("mainMissionLimit", ""), ("dialogs", new List<DialogContent>()));
        // Fills two of the tables, achievements and pulsar steps, and leaves the others empty.
        // Item901 and step 0 are what the test body looks up later, so their ids must stay in step
        // with it.
        DataHandler.Instance.UpdateData(new DataHandler.Tables([], [], [achievement], [], [step], [], []), null);
    }

    public void Dispose() => _bench.Dispose();

    /// <summary>
    /// Each row pairs an action with the top-level JSON key that its upload must contain.
    /// </summary>
    [Theory]
    [InlineData("achievement", "otherlist")]
    [InlineData("daily", "dailymissionlist")]
    [InlineData("combine", "towerlist")]
    public void A_claim_or_combine_is_uploaded_in_the_next_frame_with_its_member(string what, string member)
    {
        // Item901 matches the achievement loaded in the constructor, so Data resolves for the
        // claim. The daily mission stands at 1 of 1 and is therefore complete.
        var record = new UserGameInfo
        {
            Achievements = [new AchievementNetData { ID = "Item901", CurrentCount = 3 }],
            DailyMissionList = [new NetDailyMission { MissionID = "Daily001", CurrentCount = 1, TargetCount = 1 }],
        };
        UserGameInfo.Instance = record;
        var done = false;
        // This upload is awaited before the action, so that the second request to the path can be
        // attributed to the action alone.
        record.UploadGameInfo(_ => done = true, null);
        _bench.PumpUntil(() => done, "the first upload");

        switch (what)
        {
            case "achievement":
                AchievementPrefab.Claim(record.Achievements[0], record.Achievements[0].Data!);
                break;
            case "daily":
                new SceneObject("Missions").AddComponent<MissionsUI>().OnGetReward(MissionsUI.MenuType.DailyMission, "Daily001");
                break;
            case "combine":
                // The page is built without its usual opening step, so its record and its step 0
                // data are assigned by hand before combining.
                var page = new SceneObject("Combine").AddComponent<PulsarCombineUIMgr>();
                (page.netData, page.pulsarData) = (record.PulsarCombineData, DataHandler.GetPulsarData(0));
                page.OnCombine();
                break;
        }

        // Nothing here calls upload again: the second request has to come from the action itself
        // while frames are pumped. The last request in the list is then the one to inspect.
        _bench.PumpUntilServed(UploadPath, 2);
        var body = EasyJson.ToEasyJson(_bench.Backend.Requests.To(UploadPath)[^1].BodyText);
        Assert.Contains(member, body.JsonObject!.Keys);
    }
}
