/*
 * Checks the ExpandTools conversions between text and values: separated lists, pairs, colours,
 * numbers, hex, XML escapes and asset paths. Most cases go both ways or set a good input beside a
 * bad one, which shows where a helper falls back to a default and where it throws. The path tests
 * open a HeadlessHost first, because an empty resource path is reported through its log.
 */
using Engine.Platform;
using Engine.UI;
using Verdaunt;

namespace Game.Tests.toolkit;

public sealed class ExpandToolsValueTests
{
    [Fact]
    public void Separated_texts_split_into_lists_pairs_and_colours()
    {
        // The trailing separator yields a last empty item, so it is not trimmed away.
        Assert.Equal(["a", "b", ""], ExpandTools.ToList("a,b,", ','));
        Assert.Empty(ExpandTools.ToList(null, ','));
        Assert.Equal("a|b", ExpandTools.ToText(["a", "b"], '|'));
        Assert.Equal("", ExpandTools.ToText((List<string>?)null, '|'));

        Assert.Equal([new("Item1", 3), new("Item2", 10)], ExpandTools.ToListKvp("Item1:3;Item2:10", ';', ':'));
        Assert.Equal([new("Item7", 1)], ExpandTools.ToListKvp("Item7:1", ';', ':'));
        Assert.Throws<FormatException>(() => ExpandTools.ToListKvp("Item7", ';', ':'));

        var c = ExpandTools.ToColor("1,0.5,0,1", ',');
        Assert.Equal(new Color(1, 0.5f, 0, 1), c);
        Assert.Equal("1,0.5,0,1", ExpandTools.ToText(c, ','));
        // One unreadable or missing component discards the whole colour, not just that channel.
        Assert.Equal(default, ExpandTools.ToColor("1,x,0,1", ','));
        Assert.Equal(default, ExpandTools.ToColor("1,0", ','));

        Assert.Equal(7, ExpandTools.TryParseInt("7", -1));
        Assert.Equal(-1, ExpandTools.TryParseInt("seven", -1));
        Assert.Equal([0x0f, 0xa0], ExpandTools.ToHex("0fA0"));
    }

    [Fact]
    public void Xml_escapes_go_and_come_back_in_order()
    {
        const string text = "<a href='x'>\"&\"</a>";
        var escaped = ExpandTools.ReplaceCharToXml(text);
        // The ampersand has to be escaped before the others: done last, it would turn the fresh
        // &lt; into &amp;lt;.
        Assert.Equal("&lt;a href=&apos;x&apos;&gt;&quot;&amp;&quot;&lt;/a&gt;", escaped);
        Assert.Equal(text, ExpandTools.RecoverCharFromXml(escaped));
    }

    /// <summary>
    /// Only the last extension is cut, so a.b.png keeps a.b, and a path that is already relative
    /// passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData("Assets/Resources/Pool/Prefab/Row.prefab", "Pool/Prefab/Row")]
    [InlineData("Assets/Resources/Pic/a.b.png", "Pic/a.b")]
    [InlineData("Pool/Prefab/Row", "Pool/Prefab/Row")]
    public void Resource_paths_drop_the_folder_and_extension(string path, string expected)
    {
        using var host = new HeadlessHost();
        Assert.Equal(expected, ExpandTools.ResourcePath(path));
    }

    [Fact]
    public void Path_helpers()
    {
        using var host = new HeadlessHost();
        Assert.Equal("", ExpandTools.ResourcePath(""));
        Assert.Contains(host.Logs.Entries, e => e.Message == "Path 为空!");
        Assert.Equal("Assets/Resources/Pool/Row", ExpandTools.ResoucesToAssetPath("Pool/Row"));
        // FullPathToAssetPath drops the Assets folder from its result, while ToAssetsPath below
        // keeps it.
        Assert.Equal("Textures/a.png", ExpandTools.FullPathToAssetPath("/home/p/game/Assets/Textures/a.png"));
        Assert.Equal("Assets/Textures/a.png", ExpandTools.ToAssetsPath(@"C:\game\Assets\Textures\a.png".Replace('\\', '/')));
        Assert.Throws<ArgumentException>(() => ExpandTools.ToAssetsPath(""));
        Assert.Throws<ArgumentException>(() => ExpandTools.FullPath(null));
        Assert.Equal("a.png", ExpandTools.FileName(@"dir\sub/a.png"));
        Assert.Equal("name", ExpandTools.CutString("x/y/name.txt", "/", "."));
    }
}
