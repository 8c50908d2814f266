/*
 * Checks the lookup from resource ids to loaded assets, and the numbering of emoticon sprites. The
 * first class registers assets with the loader and the templates, describes them in a
 * ResourcesPool table, and then goes through ExpandTools or ResourcesPool to see what is returned,
 * cached or refused. The second does the same for EmoticonsPool, with sprites given directly or
 * found in a folder. Both register their data before the first read, because results are kept
 * after that.
 */
using Engine.Platform;
using Engine.Resources;
using Engine.Scene;
using Verdaunt;
using Verdaunt.Pool;
using Verdaunt.Runtime;

namespace Game.Tests.ui;

public sealed class ResourcesPoolTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ResourceLoader _loader;
    private readonly Sprite _gold;

    public ResourcesPoolTests()
    {
        _loader = ResourceLoader.Of(_host.World);
        _gold = Sprite.FromTexture(new Texture2D(1, 1, [255, 215, 0, 255]), name: "gold");
        _loader.Register("Pool/Image/Gold", _gold);
        _host.World.Templates.Register(PoolFixture.RowPath, () => new SceneObject("Row") { new RowPrefab { m_guid = PoolFixture.RowId } });
        _host.World.Templates.Register("Pool/Prefab/Empty", () => new SceneObject("Empty") { new EmptyPrefab { m_guid = "empty" } });
        // The "missing" row is well formed, but nothing is registered under its path; that
        // separates a known id with no asset from an unknown id.
        DataAssets.Register("DataAssets/ResourcesPool", () => new ResourcesPool
        {
            pairs =
            [
                Row("gold", "Pool/Image/Gold"),
                Row(PoolFixture.RowId, PoolFixture.RowPath),
                Row("missing", "Pool/Image/NotThere"),
            ],
        });
    }

    public void Dispose() => _host.Dispose();

    private static ResourcesPool.Pair Row(string id, string path) => new() { fileMenu = "Pool", guid = id, realPath = path, mark = "" };

    [Fact]
    public void Resolves_ids_to_paths_and_caches_what_the_first_load_gave()
    {
        Assert.Same(_gold, ExpandTools.GetSprite("gold"));
        Assert.Same(_gold, ResourcesPool.Pool["gold"]);
        Assert.Equal("Pool/Image/Gold", ResourcesPool.GetRealPath("gold"));

        // The cache answers from now on, even when the loader would give something else.
        _loader.Register("Pool/Image/Gold", Sprite.FromTexture(new Texture2D(1, 1, [0, 0, 0, 255])));
        Assert.Same(_gold, ExpandTools.GetSprite("gold"));

        var template = ExpandTools.GetPrefab<RowPrefab>(PoolFixture.RowId);
        Assert.NotNull(template);
        Assert.True(template.SceneObject.IsTemplate);
    }

    /// <summary>
    /// The entry cached under an id keeps the type of its first load. Asking for "gold" as an audio
    /// clip gives null instead of an error, and leaves the cached sprite usable for the next sprite
    /// request.
    /// </summary>
    [Fact]
    public void An_id_first_loaded_as_one_type_gives_nothing_as_another()
    {
        Assert.NotNull(ExpandTools.GetSprite("gold"));
        Assert.Null(ExpandTools.GetAudioClip("gold"));
        Assert.NotNull(ExpandTools.GetSprite("gold"));
    }

    /// <summary>
    /// A failed load is cached too, as a null entry under the id. The template registered
    /// afterwards at the same path is therefore not picked up, even though a first load would now
    /// have something to find.
    /// </summary>
    [Fact]
    public void A_path_that_finds_nothing_keeps_giving_nothing()
    {
        Assert.Null(ExpandTools.GetPrefab<RowPrefab>("missing"));
        Assert.True(ResourcesPool.Pool.ContainsKey("missing"));
        Assert.Null(ResourcesPool.Pool["missing"]);
        _host.World.Templates.Register("Pool/Image/NotThere", () => new SceneObject("Late") { new EmptyPrefab() });
        Assert.Null(ExpandTools.GetPrefab<EmptyPrefab>("missing"));
    }

    [Fact]
    public void Unknown_ids_raise_errors_naming_the_id_and_type()
    {
        // A typed load adds the requested type to the message, while a plain path lookup names the
        // id alone.
        var load = Assert.Throws<KeyNotFoundException>(() => ResourcesPool.Load<Sprite>("nope"));
        Assert.Equal("未知的资源id:nope-Type:Sprite", load.Message);
        var path = Assert.Throws<KeyNotFoundException>(() => ResourcesPool.GetRealPath("nope"));
        Assert.Equal("未知的资源id:nope", path.Message);
        Assert.Throws<KeyNotFoundException>(() => ExpandTools.LoadPrefab<RowPrefab>("nope"));
    }

    [Fact]
    public void The_empty_view_id_and_an_empty_id_give_nothing_without_an_error()
    {
        // The id "empty" has no row in the table, so it would count as unknown; it is accepted
        // because it equals the m_guid of the view assigned here. This assignment has to come
        // before the loads.
        ResourcesPool.EmptyPrefab = _host.World.Templates.Get("Pool/Prefab/Empty")!.GetComponent<EmptyPrefab>();

        Assert.Null(ResourcesPool.Load<PrefabRoot>("empty"));
        Assert.Null(ExpandTools.LoadPrefab<EmptyPrefab>("empty"));
        Assert.Equal("", ResourcesPool.GetRealPath("empty"));
        Assert.DoesNotContain("empty", ResourcesPool.Pool.Keys);

        Assert.Null(ExpandTools.LoadPrefab<RowPrefab>(""));
        Assert.Null(ExpandTools.GetPrefab<RowPrefab>(null));
        Assert.Null(ExpandTools.GetSprite(""));
        // None of the calls above leaves an entry behind, not even a null one, unlike an id whose
        // path finds nothing.
        Assert.Empty(ResourcesPool.Pool);
    }

    [Fact]
    public void Two_rows_with_one_id_are_refused()
    {
        using var host = new HeadlessHost();
        DataAssets.Register("DataAssets/ResourcesPool", () => new ResourcesPool { pairs = [Row("a", "x"), Row("a", "y")] });

        // Registering the table raises nothing; the duplicate id comes to light when Pairs is
        // read, and the message has to name it.
        var e = Assert.Throws<ArgumentException>(() => ResourcesPool.Pairs);
        Assert.Contains("a", e.Message);
    }
}

public sealed class EmoticonsPoolTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Sprite Picture(string name) => Sprite.FromTexture(new Texture2D(1, 1, [1, 2, 3, 255]), name: name);

    [Fact]
    public void Codes_number_the_sprites_with_at_least_two_digits()
    {
        // The range 0 to 100 covers both sides of the padding: 0 and 9 become "#00" and "#09",
        // while 100 keeps its three digits as "#100".
        var sprites = Enumerable.Range(0, 101).Select(i => Picture($"e{i}")).ToArray();
        DataAssets.Register("DataAssets/EmoticonsPool", () => new EmoticonsPool { Sprites = sprites });

        var map = EmoticonsPool.Emoticons;

        Assert.Equal(101, map.Count);
        Assert.Same(sprites[0], map["#00"]);
        Assert.Same(sprites[9], map["#09"]);
        Assert.Same(sprites[100], map["#100"]);
        // A second read returns the same map instance, so the codes are not built again.
        Assert.Same(map, EmoticonsPool.Emoticons);
    }

    [Fact]
    public void Without_set_sprites_the_folder_is_read_in_name_order()
    {
        var loader = ResourceLoader.Of(_host.World);
        // Registered as b, a, c on purpose: numbering by registration order would give "#00" to b,
        // whereas name order gives it to a.
        loader.Register("Pic/#/b", Picture("b"));
        loader.Register("Pic/#/a", Picture("a"));
        loader.Register("Pic/#/c", Picture("c"));

        var map = EmoticonsPool.Emoticons;

        Assert.Equal(["#00", "#01", "#02"], map.Keys.Order());
        Assert.Equal(["a", "b", "c"], new[] { map["#00"], map["#01"], map["#02"] }.Select(s => s.Name));
    }
}
