/*
 * Checks two row views that fill a text, an icon and a box image: SpriteText with fixed text, and
 * SpriteActiveText with a number that counts up as well. Row builds the shared node tree and
 * leaves it inactive; a test adds the view with its references and then activates the row. Frames
 * last 0.125 s, so the one-second delay before a count is eight frames.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;

namespace Game.Tests.ui.views;

public sealed class IconRowTests : IDisposable
{
    private readonly HeadlessHost _host = new() { FrameSeconds = 0.125 };
    private readonly Sprite _icon = Sprite.FromTexture(Texture2D.Solid(2, 2, Color.White), name: "icon");
    private readonly Sprite _box = Sprite.FromTexture(Texture2D.Solid(2, 2, Color.White), name: "box");

    public void Dispose() => _host.Dispose();

    /// <summary>A row: a box image holding the icon, and a text; inactive until its parts are wired.</summary>
    private static (SceneObject Row, Label Text, Image Icon, Image Box) Row()
    {
        var row = UIExtensions.NewCanvas("Grid").NewElement("Row", new(200, 60));
        row.SetActive(false);
        var box = row.NewElement("Box", new(60, 60)).With(new Image());
        var icon = box.NewElement("Icon", new(48, 48)).AddComponent(new Image());
        var text = row.NewElement("Text", new(120, 40)).AddComponent(new Label());
        return (row, text, icon, box.GetComponent<Image>()!);
    }

    [Fact]
    public void An_icon_row_finds_the_box_on_the_icons_parent_and_sets_what_each_form_names()
    {
        var (row, text, icon, box) = Row();
        var view = row.AddComponent(new SpriteText { text = text, image = icon });
        row.SetActive(true);
        // The box was never assigned; the view found it on the parent of the icon, so the icon
        // must sit directly under the box.
        Assert.Same(box, view.boxImage);

        view.InitPrefab("金币", _icon, _box);
        Assert.Equal(("金币", _icon, _box), (text.Text, icon.Sprite, box.Sprite));
        // The arguments do not act alike: a null text keeps the old one, a missing icon clears the
        // image, and a missing box keeps its sprite.
        view.InitPrefab(null);
        Assert.Equal(("金币", null, _box), (text.Text, icon.Sprite, box.Sprite));
    }

    [Fact]
    public void A_counting_row_counts_up_after_a_second_and_shows_zero_again_when_given_back()
    {
        var (row, text, icon, box) = Row();
        var number = row.NewElement("Count", new(80, 40));
        number.AddComponent(new Label { Text = "0" });
        var count = number.AddComponent(new ActiveText());
        var view = row.AddComponent(new SpriteActiveText { aText = count, text = text, image = icon });
        row.SetActive(true);

        view.Init(250, "钻石", _icon, _box);
        Assert.Equal(("钻石", _icon, _box), (text.Text, icon.Sprite, box.Sprite));
        _host.RunSeconds(1);
        // The delay has just run out and no step has been made yet.
        Assert.Equal("0", count.Text);
        // The step is 250 / 100 cut to 2, so 125 frames land exactly on 250.
        _host.RunFrames(125);
        Assert.Equal("250", count.Text);

        view.OnCollected();
        Assert.Equal("0", count.Text);
    }
}
