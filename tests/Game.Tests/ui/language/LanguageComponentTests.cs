/*
 * Checks the components that fill labels, images and icons by language. Labels read from
 * TextLookup.Current, which the constructor points at a small dictionary the tests can change. A
 * label waits until the UI_INIT_END queue has been invoked, and after that it fetches its text
 * whenever it is shown. The image component likewise picks its sprite on being shown, while the
 * icon picks its sprite as soon as it is added.
 */
using Engine.Platform;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using Verdaunt.Pool;
using Verdaunt.Runtime;

namespace Game.Tests.ui.language;

public sealed class LanguageComponentTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Texts _texts = new();

    /// <summary>
    /// Field initializers run before this body, so the host already exists when the lookup is put
    /// in place.
    /// </summary>
    public LanguageComponentTests() => TextLookup.Current = _texts;

    public void Dispose() => _host.Dispose();

    private sealed class Texts : ITextLookup
    {
        public readonly Dictionary<string, string> UI = [];

        /// <summary>
        /// An unknown id gives an empty string instead of throwing; the test for an id without a
        /// text builds on this.
        /// </summary>
        public string GetUIText(string id) => UI.GetValueOrDefault(id, "");

        public string GetOtherText(string id) => "";

        public string GetError(ErrorType id) => "";
    }

    private static Label NewLabel(string id, bool active = true)
    {
        var obj = new SceneObject("Caption") { new Label { Text = "编辑器文字" } };
        // The state is set before the text component is added, so a label made inactive has not
        // yet been shown when the queue is invoked.
        obj.SetActive(active);
        obj.AddComponent(new UITextLan { ID = id });
        return obj.GetComponent<Label>()!;
    }

    [Fact]
    public void A_label_keeps_its_built_text_until_the_ui_is_set_up_then_fills_and_refetches_on_each_showing()
    {
        _texts.UI["PageTitle"] = "星图";
        var early = NewLabel("PageTitle");
        var hidden = NewLabel("PageTitle", active: false);
        Assert.Equal("编辑器文字", early.Text);

        // This marks the UI as set up: the visible label fills at once, while the hidden one keeps
        // its built text until it is shown.
        EntryQueueMgr.Instance.InvokeQueue(EntryType.UI_INIT_END, null);
        Assert.Equal("星图", early.Text);
        Assert.Equal("星图", early.GetComponent<UITextLan>()!.Info);
        Assert.Equal("编辑器文字", hidden.Text);

        _texts.UI["PageTitle"] = "星空";
        // Created after the set-up, so it fills on being added. The early label still has the old
        // text, because changing the dictionary tells no one.
        var late = NewLabel("PageTitle");
        Assert.Equal("星空", late.Text);
        Assert.Equal("星图", early.Text);
        // Hiding and showing is what makes the label fetch again.
        early.SceneObject.SetActive(false);
        early.SceneObject.SetActive(true);
        hidden.SceneObject.SetActive(true);
        Assert.Equal("星空", early.Text);
        Assert.Equal("星空", hidden.Text);
    }

    [Fact]
    public void An_id_without_a_text_shows_empty()
    {
        EntryQueueMgr.Instance.InvokeQueue(EntryType.UI_INIT_END, null);
        Assert.Equal("", NewLabel("Nowhere").Text);
    }

    [Fact]
    public void A_language_image_takes_the_desktop_pair_and_brings_its_own_image()
    {
        Sprite Picture(string name) => Sprite.FromTexture(new Texture2D(1, 1, [1, 2, 3, 255]), name: name);
        var obj = new SceneObject("Banner");
        // Inactive while the component is added, so the image it brings along can be seen still
        // without a sprite.
        obj.SetActive(false);
        var lan = obj.AddComponent(new UIImageLan
        {
            pcCh = Picture("pc-ch"),
            pcEn = Picture("pc-en"),
            androidCh = Picture("android-ch"),
            androidEn = Picture("android-en"),
            sameAsPc = false,
        });
        var image = obj.GetComponent<Image>();
        Assert.NotNull(image);
        Assert.Null(image.Sprite);

        obj.SetActive(true);
        Assert.Equal("pc-ch", image.Sprite!.Name);
        Assert.Equal("pc-en", lan.GetSprite(Language.EN)!.Name);
        // The component converts to a sprite by itself, and gives the one for the current
        // language.
        Sprite? converted = lan;
        Assert.Equal("pc-ch", converted!.Name);

        // The new picture is only taken up on the next showing, hence the switch off and on.
        lan.pcCh = Picture("pc-ch-2");
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal("pc-ch-2", image.Sprite!.Name);
    }

    [Fact]
    public void A_language_icon_picks_the_chinese_key_once_when_created()
    {
        var loader = ResourceLoader.Of(_host.World);
        loader.Register("Icons/ch", Sprite.FromTexture(new Texture2D(1, 1, [1, 2, 3, 255]), name: "ch"));
        loader.Register("Icons/en", Sprite.FromTexture(new Texture2D(1, 1, [1, 2, 3, 255]), name: "en"));
        // The icon's keys are not paths: "icon-ch" leads through the pool to "Icons/ch", where the
        // loader holds the sprite. Both tables must be filled before the icon is created.
        DataAssets.Register("DataAssets/ResourcesPool", () => new ResourcesPool
        {
            pairs = [new() { guid = "icon-ch", realPath = "Icons/ch" }, new() { guid = "icon-en", realPath = "Icons/en" }],
        });
        // The image is put on the object first, so it is there when the icon component sets its
        // sprite on being added; no frame is run in between.
        var obj = new SceneObject("Icon") { new Image() };
        obj.AddComponent(new IconLan { ch = "icon-ch", en = "icon-en" });
        Assert.Equal("ch", obj.GetComponent<Image>()!.Sprite!.Name);
    }
}
