/*
 * Tests how ResourceLoader turns paths below a root folder into sprites, textures, data assets and
 * scene templates, and what it hands back when nothing is found. Each test gets its own temporary
 * folder and a loader taken from the host's world. Write puts files there with their extension,
 * and the tests then load them by the same path without it. Registered textures and templates go
 * through the same load calls without a file.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Platform;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.Resources;

public sealed class ResourceLoaderTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _root = Directory.CreateTempSubdirectory("qv-res-").FullName;
    private readonly ResourceLoader _loader;

    public ResourceLoaderTests()
    {
        _loader = ResourceLoader.Of(_host.World);
        _loader.Root = _root;
    }

    public void Dispose()
    {
        // The host goes first, so the world that uses the loader is gone before its folder is
        // deleted.
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Has one public field and one property, so loading from JSON is checked for both kinds of
    /// member.
    /// </summary>
    public sealed class SystemConfig : DataAsset
    {
        public int Version;
        public string Title { get; set; } = "";
    }

    // A 2×2 PNG: top row red, green; bottom row blue, white.
    private static readonly byte[] Png2x2 = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAIAAAACCAIAAAD91JpzAAAAEklEQVR4nGP4z8DAAMIM/4EAAB/uBfsL2WiLAAAAAElFTkSuQmCC");

    private void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    [Fact]
    public void Pictures_load_as_sprites_and_textures_with_rows_counted_from_the_bottom()
    {
        Write("Pool/Image/Numbers/0.png", Png2x2);
        var sprite = _loader.Load<Sprite>("Pool/Image/Numbers/0")!;
        Assert.False(sprite.IsPlaceholder);
        Assert.Equal(new Vector2(2, 2), sprite.Size);
        // A second load of the same path must give the same object, not an equal one.
        Assert.Same(sprite, _loader.Load<Sprite>("Pool/Image/Numbers/0"));
        var t = sprite.Texture;
        // The file stores its top row first, while GetPixel counts from the bottom, so (0, 0) is
        // the blue pixel of the lower row.
        Assert.Equal(Color.FromBytes(0, 0, 255), t.GetPixel(0, 0));
        Assert.Equal(Color.FromBytes(255, 0, 0), t.GetPixel(0, 1));
        // The upper half in UV, y from 0.5 to 1, becomes y 0 and height 1 once rows are counted
        // from the top.
        Assert.Equal(new Rect(0, 0, 2, 1), t.UvToTopLeftPixels(new Rect(0, 0.5f, 1, 0.5f)));
    }

    [Fact]
    public void Missing_resources_give_placeholders_and_one_error_each()
    {
        var sprite = _loader.Load<Sprite>("Nope/Missing");
        var again = _loader.Load<Texture2D>("Nope/Missing");
        var clip = _loader.Load<AudioClip>("Sounds/None");
        var asset = _loader.Load<SystemConfig>("DataAssets/SystemConfig");
        var template = _loader.Load<SceneObject>("Pool/Prefab/None");

        Assert.True(sprite!.IsPlaceholder);
        Assert.True(again!.IsPlaceholder);
        Assert.True(clip!.IsPlaceholder);
        Assert.True(asset!.IsPlaceholder);
        // Templates have no placeholder, so callers must handle null here.
        Assert.Null(template);
        // Five loads but four errors: the sprite and the texture ask for the same missing path,
        // which is reported once.
        Assert.Equal(4, _host.Logs.Errors.Count());
    }

    [Fact]
    public void Folder_sprites_come_in_name_order_and_sheets_slice_from_the_top_row()
    {
        // Written before a, so the expected order must come from the names and not from creation.
        Write("Pic/#/b.png", Png2x2);
        Write("Pic/#/a.jpg", Png2x2);
        Write("Pic/#/notes.txt", [1, 2, 3]);
        _loader.Register("Pic/#/c", Texture2D.Solid(4, 4, Color.White));
        Assert.Equal(["a", "b", "c"], _loader.LoadAllSprites("Pic/#").Select(s => s.Name));

        var sheet = SpriteSheet.Slice(Texture2D.Solid(40, 20, Color.White), columns: 4, rows: 2);
        // Cells are 10 by 10 and texel rows count from the bottom, so frame 0 in the top row has y
        // 10, and frame 7, last of the lower row, has y 0.
        Assert.Equal(new Rect(0, 10, 10, 10), sheet[0].TexelRect);
        Assert.Equal(new Rect(30, 0, 10, 10), sheet[7].TexelRect);
        Assert.Equal(new Rect(0.25f, 0.5f, 0.25f, 0.5f), SpriteSheet.FrameUv(1, 4, 2));
    }

    [Fact]
    public void Data_assets_and_templates_load_by_path()
    {
        Write("DataAssets/SystemConfig.json", System.Text.Encoding.UTF8.GetBytes("{\"Version\": 3, \"Title\": \"计划\"}"));
        _host.World.Templates.Register("Pool/Prefab/UIPrefab/CombatInfo", () => new SceneObject("CombatInfo") { new RectTransform() });
        var config = _loader.Load<SystemConfig>("DataAssets/SystemConfig")!;
        Assert.Equal((3, "计划"), (config.Version, config.Title));
        Assert.NotNull(_loader.Load<RectTransform>("Pool/Prefab/UIPrefab/CombatInfo"));
        Assert.Empty(_host.Logs.Errors);
    }

    [Fact]
    public void Downloaded_bytes_decode_or_give_null_and_paths_cannot_leave_the_root()
    {
        Assert.Equal(2, ResourceLoader.TextureFromBytes(Png2x2)!.Width);
        Assert.Null(ResourceLoader.TextureFromBytes([0x89, 0x50, 0x4E, 0x47, 1, 2, 3, 4, 5]));
        // The file really exists beside the root, so the placeholder shows that the path was
        // refused, not that nothing was there.
        File.WriteAllBytes(Path.Combine(Path.GetDirectoryName(_root)!, "outside.png"), Png2x2);
        Assert.True(_loader.Load<Sprite>("../outside")!.IsPlaceholder);
    }
}
