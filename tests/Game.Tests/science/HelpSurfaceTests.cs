/*
 * Drives the verification page's help surfaces on a headless host: the paged help panels, the
 * picture viewer and the worked examples opened from it. The constructor puts the pool table, the
 * plot sprites and the texts in place, builds the UI root and runs frames until the page registry
 * reports that it is done. Each test then presses buttons through their OnClick events and reads
 * back the state of the widgets, so a press and its effect are checked without any frame in
 * between.
 */
using Engine.Platform;
using Engine.Resources;
using Engine.UI;
using Verdaunt.Pool;
using Verdaunt.Runtime;

namespace Game.Tests.science;

/// <summary>The verification page's help panels, help viewer and worked examples, headless: which arrows lead on, what shows.</summary>
public sealed class HelpSurfaceTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public HelpSurfaceTests()
    {
        // Collects the plot ids of each example for both kinds, single-pulse (true) and pulsar
        // (false), so that whichever example a test pages to has its pictures registered.
        var ids = Enumerable.Range(0, SamplePage.Examples).SelectMany(n => SamplePage.SampleIds(true, n).Concat(SamplePage.SampleIds(false, n))).ToList();
        DataAssets.Register("DataAssets/ResourcesPool", () => new ResourcesPool
        {
            pairs = [AstronomyDataUITemplate.HistoryRow, .. ids.Select(id => new ResourcesPool.Pair { fileMenu = "Plot", guid = id, realPath = "Plots/" + id })],
        });
        foreach (var id in ids)
        {
            // The path must equal the realPath given in the pool table above, and the sprite
            // carries its id as its name, which lets the tests tell pictures apart by Sprite.Name
            // although all the pixels are alike.
            ResourceLoader.Of(_host.World).Register("Plots/" + id, Sprite.FromTexture(new Texture2D(1, 1, [0, 0, 0, 255]), name: id));
        }

        TextLookup.Current = new Texts();
        UIRootBuilder.Build();
        AstronomyDataUITemplate.Regist();
        var done = false;
        // Completion is reported by callback, so frames are run until the flag is set, with 20 as
        // the bound.
        PagesSingletonMgr.Instance.Initilization(() => done = true);
        _host.RunUntil(() => done, maxFrames: 20, what: "the registry went through its table");
        // Read only for its effect, the value being dropped; the frame after it runs before a test
        // touches the page.
        _ = AstronomyDataUI.Instance;
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    private static AstronomyDataUI Page => AstronomyDataUI.Instance!;

    [Fact]
    public void A_help_panel_pages_between_its_pictures_and_one_with_a_single_picture_leaves_both_arrows_off()
    {
        // This panel holds two pictures, so each end of the range has exactly one usable arrow:
        // right at page 0, left at page 1. The arrows are checked for being interactable, not for
        // being hidden.
        var two = Page.rsghelpPanel1!;
        two.Open();
        Assert.Equal((false, true, "PSR_01_integrated"), (two.left!.Interactable, two.right!.Interactable, two.image!.Sprite!.Name));
        two.right.OnClick.Invoke();
        Assert.Equal((true, false, "PSR_01_dm"), (two.left.Interactable, two.right.Interactable, two.image.Sprite!.Name));
        two.left.OnClick.Invoke();
        Assert.Equal((false, true, 0), (two.left.Interactable, two.right.Interactable, two.page));

        // With one picture the first page is also the last, so neither arrow has anywhere to go.
        var one = Page.sphelpPanel2!;
        one.Open();
        Assert.Equal((false, false), (one.left!.Interactable, one.right!.Interactable));
        one.quit!.OnClick.Invoke();
        Assert.False(one.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_viewer_restarts_at_its_first_picture_shows_only_the_arrows_that_lead_on_and_returns_from_the_examples()
    {
        var viewer = Page.helpTool!;
        viewer.Open(isSp: true);
        Assert.Equal((false, true, true, false), (viewer.uperArrow!.SceneObject.ActiveSelf, viewer.lowerArrow!.SceneObject.ActiveSelf,
            viewer.spTitleText!.ActiveSelf, viewer.psrTitleText!.ActiveSelf));
        // Presses past the end on purpose. From index 0 the last picture takes Count - 1 presses,
        // so the remaining three must change nothing: with 5 pictures, 7 presses still end at
        // index 4.
        for (var i = 0; i < viewer.textureListSP.Count + 2; i++)
        {
            viewer.lowerArrow.OnClick.Invoke();
        }

        Assert.Equal((viewer.textureListSP.Count - 1, true, false), (viewer.index, viewer.uperArrow.SceneObject.ActiveSelf, viewer.lowerArrow.SceneObject.ActiveSelf));
        // Opened for the other kind while still standing on the last single-pulse picture, so
        // index 0 here proves that opening resets the position.
        viewer.Open(isSp: false);
        Assert.Equal((0, "PSR_01_integrated"), (viewer.index, viewer.image!.Sprite!.Name));

        // The examples take over the viewer's kind, here pulsar from the last Open, and hide the
        // viewer; quitting them brings it back.
        viewer.sampleButton!.OnClick.Invoke();
        Assert.Equal((false, true, false), (viewer.SceneObject.ActiveSelf, viewer.samplePage!.SceneObject.ActiveSelf, viewer.samplePage.isSP));
        viewer.samplePage.quitButton!.OnClick.Invoke();
        Assert.Equal((true, false), (viewer.SceneObject.ActiveSelf, viewer.samplePage.SceneObject.ActiveSelf));
    }

    // The single-pulse note of example 1 is set and the others are empty (see the texts below).
    [Theory]
    [InlineData(0, false, true, "说明一", false)]
    [InlineData(1, true, true, "说明二", true)]
    [InlineData(3, true, false, "说明四", false)]
    public void The_examples_show_their_plots_text_and_note_with_arrows_only_where_they_lead(int index, bool up, bool down, string info, bool note)
    {
        // Opens the examples directly for single pulses, at example 0, and pages down to the
        // wanted index. Index 3 is the last one, hence its missing lower arrow.
        var samples = Page.helpTool!.samplePage!;
        samples.Open(true, null);
        for (var i = 0; i < index; i++)
        {
            samples.lowerArrow!.OnClick.Invoke();
        }

        Assert.Equal((up, down), (samples.uperArrow!.SceneObject.ActiveSelf, samples.lowerArrow!.SceneObject.ActiveSelf));
        // SampleIds lists its plots in the order profile, curve, dedis; a change of order on
        // either side breaks this comparison.
        Assert.Equal([.. SamplePage.SampleIds(true, index)], new[] { samples.profile, samples.curve, samples.dedis }.Select(i => i!.Sprite!.Name));
        Assert.Equal((info, note), (samples.SPSampleInfoText!.Text, samples.spSampleNoteText!.SceneObject.ActiveSelf));
        // The page sits at a different anchor when a note is shown, so position and note
        // visibility have to change together.
        var at = note ? samples.Sp_Note_Pos : samples.Sp_Pos;
        Assert.Equal(new System.Numerics.Vector2(at.X, at.Y), samples.SPPage!.RectTransform().AnchoredPosition);
        Assert.False(samples.PSRPage!.ActiveSelf);
    }

    private sealed class Texts : ITextLookup
    {
        public string GetUIText(string id) => id;

        /// <summary>
        /// Both texts are lists parted by single backslashes, one entry per example. The note text
        /// splits into an empty entry, 注意, and two more empty ones, so only index 1 has a note.
        /// </summary>
        public string GetOtherText(string id) => id switch
        {
            SamplePage.SpKey => "说明一\\说明二\\说明三\\说明四",
            SamplePage.SpNoteKey => "\\注意\\\\",
            _ => id,
        };

        public string GetError(ErrorType id) => id.ToString();
    }
}
