/*
 * Exercises the main screen's head, the settings page and the notes window at three levels. One
 * class presses their buttons headless, one compares their Chinese captions with the built text
 * table, and one measures drawn text in a window. The pages are reached through static instances,
 * so a host must be alive and the scene or templates built before those instances are used.
 */
using Desktop.Gallery;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.UI;

namespace Desktop.Tests.Gallery;

/// <summary>The gallery's shell section headless: the head over the base, the settings page and the notes window.</summary>
public sealed class ShellSectionTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The scene gets three frames before the test body runs, so the instances it reads have been
    /// through their first updates.
    /// </summary>
    public ShellSectionTests()
    {
        GalleryScene.Build(_host.World, "ui-gallery/shell");
        _host.RunFrames(3);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_head_counts_up_to_the_sample_record_and_its_buttons_open_the_settings_page_and_the_notes()
    {
        var head = MainInterface.Instance!;
        // The gold and diamond figures count up over time, so they are compared only after three
        // simulated seconds, once they have reached the record's values.
        _host.RunSeconds(3);
        Assert.Equal(("示例玩家", "1280", "36"), (head.nameText!.Text, head.gold!.Text, head.diamond!.Text));

        head.hintButton!.OnClick.Invoke();
        Assert.True(head.hintPanel!.ActiveSelf);
        head.shareButton!.OnClick.Invoke();
        Assert.True(SharePage.Instance!.SceneObject.ActiveSelf);

        AppSetting.Instance!.Open();
        Assert.True(AppSetting.Instance.SceneObject.ActiveInHierarchy);
        SystemMessage.ShowAdsMessage(ShellSection.SampleMail("http://127.0.0.1:9"));
        // The message's content is counted after a few frames, when its four children are in
        // place.
        _host.RunFrames(5);
        Assert.Equal(4, VersionUpdate.Instance!.mailContent!.Transform.ChildCount);
    }
}

/// <summary>The captions of the head, the settings page and the notes window against the built text store.</summary>
public sealed class ShellCaptionTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// One character in the range is enough: a mix such as "Lv 音乐" counts as Chinese, while "OK",
    /// digits or full-width punctuation alone do not.
    /// </summary>
    private static bool IsChinese(string text) => text.Any(c => c is >= '\u4e00' and <= '\u9fa5');

    [Fact]
    public void Every_chinese_caption_has_a_text_id_whose_built_record_reads_as_the_caption()
    {
        // Only the UI text table is kept, so an id in another table cannot answer for a caption. A
        // repeated id within it makes ToDictionary throw and fails the test.
        var texts = DataTables.Read(BuiltContent.Output.DataFilePath(FilePath.TextDataName))
            .Where(t => t.Table == MultiLanType.UIText).ToDictionary(t => t.Id, t => t.Ch);
        UIRootBuilder.Build();
        // The value is discarded; the read matters for what the getter does, ahead of the use of
        // VersionUpdate.Instance on the next line.
        _ = SystemMessage.Instance;
        var templates = new[] { MainInterface.BuildTemplate(), AppSetting.BuildPage(), VersionUpdate.Instance!.SceneObject };

        // The shared switches bring their own captions, and the language menu names each language in its own tongue.
        var captions = templates.SelectMany(t => t.GetComponentsInChildren<Label>(includeInactive: true))
            .Where(l => IsChinese(l.Text) && l.SceneObject.GetComponentInParent<DropDownMenu>() is null && l.SceneObject.GetComponentInParent<SwitchButton>() is null)
            .ToList();

        // Guards the final check, which would pass on an empty list if the search or the filter
        // stopped finding captions.
        Assert.True(captions.Count >= 20, $"only {captions.Count} captions found");
        // A caption is wrong when it has no id, or when its id gives another text. The null test
        // comes first so the dictionary is never asked for a null key, and an unknown id gives
        // null, which differs from the caption and is listed too.
        var wrong = captions
            .Select(l => (l.Text, Id: l.SceneObject.GetComponent<UITextLan>()?.ID))
            .Where(c => c.Id is null || texts.GetValueOrDefault(c.Id) != c.Text)
            .Select(c => $"{c.Text} ({c.Id ?? "no id"})")
            .ToList();
        Assert.Empty(wrong);
    }
}

/// <summary>The shell section drawn by the real program: the main screen's head, and the settings page over it.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShellSectionScreenshotTests(XDisplay display) : GalleryScreenshots(display)
{
    [SkippableTheory]
    [InlineData("ui-gallery/shell", "head")]
    [InlineData("ui-gallery/shell/settings", "settings")]
    public async Task The_head_and_the_settings_page_are_drawn_legibly(string scene, string what)
    {
        RequireDisplay();
        var shot = await Shoot(scene, 200, content: true, data: "data");

        using var host = LaidOut(scene, shot, 3);
        var labels = what == "head"
            ? new List<Label> { MainInterface.Instance!.nameText!, MainInterface.Instance.hintButton!.SceneObject.GetComponentInChildren<Label>()! }
            : [.. AppSetting.Instance!.SceneObject.GetComponentsInChildren<Label>().Where(l => l.SceneObject.Name is "音乐" or "音效" or "Title")];
        // Without this, a renamed settings label could leave nothing to loop over and the test
        // would pass unmeasured.
        Assert.NotEmpty(labels);
        foreach (var label in labels)
        {
            var r = label.RectTransform.ScreenRect;
            // The limit of 150 per channel is lower than Shot.Bright's 190, so greyer text counts
            // as well.
            var bright = shot.Count(r, p => p is { R: > 150, G: > 150, B: > 150 });

            Assert.True(bright > 30, $"\"{label.Text}\" shows {bright} bright pixels: it did not draw legibly");
        }
    }
}
