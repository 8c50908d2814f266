/*
 * Checks how story progress and combine progress drive the pulsar-combine page, its bonus panel
 * and the pulsar shown at the base. The constructor builds the world in order: tables and map
 * files, then the player singletons, then the UI root, templates and page manager that opening a
 * page relies on. Tests then set state through Pass or the shared _record, call Open, and work the
 * toggles and buttons while stepping the fixture's host, since playback advances with its time.
 * xUnit creates a new instance per test, so the setup and the _combined counter start afresh.
 */
using Engine.Scene;
using Game.Tests.data.design;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Pool;
using Verdaunt.Runtime;
using static Game.Tests.data.design.DesignFixture;

namespace Game.Tests.progression.pulsar;

/// <summary>
/// The pulsar-combine page on a design world of five steps, each gated by its own story map (maps "图0" to "图4"),
/// with 2 × 2 sheets at 10 frames a second, and a lab mission opened by the second combine.
/// </summary>
public sealed class PulsarCombineTests : IDisposable
{
    private readonly DesignFixture _design = new();
    private readonly UserGameInfo _record = new();
    private int _combined;

    public PulsarCombineTests()
    {
        // The limit is the step's map guid, written as 32 hex digits: step 0 waits for the guid
        // ending in 1, and Pass must build the same string. The empty dialogs let a step's story
        // finish as soon as it starts, which the combine test depends on.
        var steps = Enumerable.Range(0, 5).Select(i => Make<PulsarData>(("id", $"Item70{i + 1}"), ("step", i), ("mainMissionLimit", $"{i + 1:x32}"),
            ("size", new Vector2s(2, 2)), ("keyframe", 10), ("dialogs", new List<DialogContent>()))).ToList();
        // The tables are told apart by position: the pulsar steps are the fifth list.
        DataHandler.Instance.UpdateData(new DataHandler.Tables([], [], [], [], steps, [], []), null);
        List<MapData> maps = [.. Enumerable.Range(0, 5).Select(i => Make<MapData>(("id", i + 1), ("guid", $"{i + 1:x32}"), ("name", $"图{i}"), ("rootName", "主线")))];
        ExpandMethod.Serialized((object)maps, FilePath.MapDataPath);
        // The limit of 2 counts combines, so this mission opens when progress goes from 1 to 2.
        ExpandMethod.Serialized((object)new List<LabMissionData> { Make<LabMissionData>(("id", 1), ("guid", $"{99:x32}"), ("name", "实验一"), ("combineIndexLimit", 2)) }, FilePath.LabMissionPath);
        MapsMgr.Instance.UpdateData(null);
        DataAssets.Register("DataAssets/ResourcesPool", () => new ResourcesPool { pairs = [PulsarCombineTemplates.Step] });
        GameInfo.Instance = new GameInfo();
        // The page reads and writes this same record, so tests can prepare it beforehand and
        // assert on it afterwards.
        UserGameInfo.Instance = _record;
        UserInfo.Instance = new UserInfo { id = "100101" };
        _ = SystemMessage.Instance;
        UIRootBuilder.Build();
        PulsarCombineTemplates.Regist();
        PagesSingletonMgr.Instance.Initilization(null);
        _design.Host.RunFrames(2);
        PulsarCombineUIMgr.OnCombineFinished += () => _combined++;
    }

    public void Dispose() => _design.Dispose();

    /// <summary>
    /// Takes the zero-based step and adds one, matching the guids built in the constructor.
    /// </summary>
    private static void Pass(int step) => StoryProgress.GetStoryProgress($"{step + 1:x32}", false).Passed = true;

    private PulsarCombineUIMgr Open()
    {
        FeatureBar.OpenPage(typeof(PulsarCombineUIMgr).FullName!);
        _design.Host.RunFrames(2);
        return PulsarCombineUIMgr.Instance!;
    }

    /// <summary>
    /// Query this again after a combine: the list is rebuilt then, so prefabs fetched earlier may
    /// no longer be the ones on the page. Tests index the result by step number.
    /// </summary>
    private static List<PulsarStepTitlePrefab> Steps(PulsarCombineUIMgr page) => page.content!.GetComponentsInChildren<PulsarStepTitlePrefab>();

    [Fact]
    public void With_no_map_passed_every_step_is_locked_nothing_is_selected_and_a_locked_step_names_its_map()
    {
        var page = Open();
        var steps = Steps(page);

        Assert.All(steps, s => Assert.True(s.mask!.SceneObject.ActiveSelf));
        Assert.DoesNotContain(steps, s => s.toggle!.IsOn);
        Assert.Null(page.pulsarData);
        Assert.Equal("<color=#ddcb9f></color>", steps[0].nameText!.Text);
        Assert.Equal((false, true), (steps[0].arrow!.ActiveSelf, steps[0].arrowGrey!.ActiveSelf));
    }

    /// <summary>
    /// Passing steps 0, 1 and 3 makes index 3 the last passed step. It gets the toggle, but
    /// selecting it only shows the later text and leaves pulsarData null, while step 1 can still be
    /// chosen normally.
    /// </summary>
    [Fact]
    public void Steps_from_the_fourth_on_open_later_even_when_passed_and_the_last_passed_step_is_selected()
    {
        foreach (var step in new[] { 0, 1, 3 })
        {
            Pass(step);
        }

        var page = Open();
        var steps = Steps(page);

        Assert.True(steps[3].toggle!.IsOn);
        Assert.Contains(PulsarCombineUIMgr.LaterText, SystemMessage.ShownTexts);
        Assert.Null(page.pulsarData);
        steps[1].toggle!.IsOn = true;
        Assert.Equal(1, page.pulsarData!.Step);
    }

    /// <summary>
    /// Progress counts finished combines and so is also the index of the next step to combine. The
    /// test walks it from 0 to 2 and checks at each stage which button the selected step offers.
    /// </summary>
    [Fact]
    public void A_combine_plays_the_sheet_then_writes_the_steps_bonus_progress_and_status_and_tells_the_level_pages()
    {
        Pass(0);
        Pass(1);
        var page = Open();
        var data = _record.PulsarCombineData;
        // The last passed step is selected; it is not the next one, so its story waits.
        Assert.Equal((1, PsrCombineStatus.None, false), (page.pulsarData!.Step, data.Status, page.combineButton!.SceneObject.ActiveSelf));
        // Step 0 equals the progress of 0, so choosing it plays its empty story, sets the status
        // to Finished and brings up the combine button.
        Steps(page)[0].toggle!.IsOn = true;
        Assert.Equal(PsrCombineStatus.Finished, data.Status);
        Assert.True(page.combineButton!.SceneObject.ActiveSelf);

        page.combineButton.OnClick.Invoke();
        Assert.True(page.rawImage!.SceneObject.ActiveSelf && !page.pic!.SceneObject.ActiveSelf);
        // Nothing is recorded on the click itself; progress is written once the sheet has played.
        Assert.Equal(0, data.Progress);
        // Four cells at 10 frames a second last 0.4 seconds, so one second leaves room for the end
        // of playback and the list rebuild.
        _design.Host.RunSeconds(1f);

        // The rebuilt list selects the last passed step, now the next one, whose story plays at once: the status went
        // back to none and on to finished again.
        Assert.Equal((1, ConfigData.PulsarGoldAddition, 1), (data.Progress, data.Additions[0], _combined));
        Assert.Equal((1, PsrCombineStatus.Finished), (page.pulsarData!.Step, data.Status));
        // Step 0 now lies below the progress of 1, so it offers a replay instead of a combine;
        // step 1 is the next one and offers the combine.
        Steps(page)[0].toggle!.IsOn = true;
        Assert.Equal((false, true), (page.combineButton.SceneObject.ActiveSelf, page.replayButton!.SceneObject.ActiveSelf));
        Steps(page)[1].toggle!.IsOn = true;
        Assert.Equal((true, false), (page.combineButton.SceneObject.ActiveSelf, page.replayButton.SceneObject.ActiveSelf));

        page.combineButton.OnClick.Invoke();
        _design.Host.RunSeconds(1f);
        Assert.Equal((2, ConfigData.PulsarHpAddition), (data.Progress, data.Additions[1]));
        Assert.True(MessageWindows.Instance is { } box && box.SceneObject.ActiveInHierarchy, "the lab mission opened by the second combine was not named");
    }

    /// <summary>
    /// Steps run in cycles of five: the first four add 10% to one bonus apiece and the fifth adds
    /// 5% to all four. After 4 steps each sum is 10% and the next step offers 5% everywhere; after
    /// 10 steps each sum is 2 × (10 + 5) = 30% and no row offers more.
    /// </summary>
    [Theory]
    [InlineData(0, "+0%", "10%", "+0%", "", "+0%", "", "+0%", "")]
    [InlineData(4, "+10%", "5%", "+10%", "5%", "+10%", "5%", "+10%", "5%")]
    [InlineData(10, "+30%", "", "+30%", "", "+30%", "", "+30%", "")]
    public void The_bonus_panel_shows_the_sums_and_what_the_next_step_adds(int progress, string gold, string goldUp, string hp, string hpUp,
        string damage, string damageUp, string duration, string durationUp)
    {
        var data = _record.PulsarCombineData;
        data.Progress = progress;
        for (var step = 0; step < progress; step++)
        {
            // Fills the sums directly, without playing combines; the modulo repeats the five-step
            // cycle for progress above five.
            data.Additions[step] = PulsarAdditionPanel.Percent(step % 5);
        }

        var page = Open();
        page.showAdditions!.OnClick.Invoke();
        var panel = page.additionsPanel!.GetComponent<PulsarAdditionPanel>()!;

        // A hidden row counts as an empty string, so text left over in an inactive label does not
        // matter.
        string Up(PulsarAdditionUI row) => row.upAddition!.SceneObject.ActiveSelf ? row.upAddition.Text : "";
        Assert.Equal((gold, goldUp, hp, hpUp), (panel.gold!.addition!.Text, Up(panel.gold), panel.cardHp!.addition!.Text, Up(panel.cardHp)));
        Assert.Equal((damage, damageUp, duration, durationUp), (panel.duration!.addition!.Text, Up(panel.duration), panel.damage!.addition!.Text, Up(panel.damage)));
    }

    /// <summary>
    /// The effect's number is the progress less one, held at 9: progress 3 gives PulsarEffect2 and
    /// progress 12 gives PulsarEffect9. With no progress there is no effect.
    /// </summary>
    [Fact]
    public void The_bases_pulsar_follows_the_combine_progress()
    {
        var effect = new SceneObject("Base").AddComponent<ShowEffect>();
        _design.Host.RunFrame();
        Assert.Null(effect.current);

        _record.PulsarCombineData.Progress = 3;
        _design.Host.RunFrames(2);
        var third = effect.current!;
        Assert.Equal(("PulsarEffect2", effect.Transform), (third.Name, third.Transform.Parent));

        _record.PulsarCombineData.Progress = 12;
        _design.Host.RunFrames(2);
        Assert.Equal("PulsarEffect9", effect.current!.Name);
        // The replaced effect must be destroyed, or pulsars would pile up under the base.
        Assert.False(third.IsAlive);
    }
}
