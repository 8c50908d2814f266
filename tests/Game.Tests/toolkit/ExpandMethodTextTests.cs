/*
 * Pins the text helpers (digest, display width, escapes, emoji, suffix patterns) and the reading
 * and writing of local files. The text tests are pure input and output tables, while the file
 * tests work in a temporary folder that belongs to a single test.
 */
using System.Text;
using Verdaunt;

namespace Game.Tests.toolkit;

public sealed class ExpandMethodTextTests : IDisposable
{
    /// <summary>
    /// Created anew per test, because xUnit builds a new instance each time; Dispose removes it
    /// with whatever the test wrote.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("expand-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The last row has a non-ASCII character, so hashing in another encoding than UTF-8 would
    /// change the digest.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    [InlineData("carddata", "d968459eee1108f78d68b71afdc5c773")]
    [InlineData("中", "aed1dfbc31703955e64806b799b67645")]
    public void Md5_is_lower_hex_of_utf8_bytes(string text, string digest) => Assert.Equal(digest, text.GetMD5());

    [Fact]
    public void Md5_failure_carries_its_text()
    {
        var ex = Assert.ThrowsAny<Exception>(() => ((string)null!).GetMD5());
        Assert.StartsWith("GetMD5HashFromFile() fail,error:", ex.Message);
    }

    /// <summary>
    /// The widths equal UTF-8 byte counts for these rows: a, b and ? take 1 each and 中 takes 3,
    /// making 6. U+007F is the last character of width 1, U+0080 the first of width 2.
    /// </summary>
    [Theory]
    [InlineData("ab中?", 6)]
    [InlineData("", 0)]
    [InlineData("\u007f\u0080", 3)]
    [InlineData("é", 2)]
    public void Display_width(string text, int width) => Assert.Equal(width, text.GetStringLength());

    /// <summary>
    /// Four hex digits are required, so shorter or broken escapes stay as they are. In the doubled
    /// backslash row the first backslash is kept and the second starts the escape, giving \A.
    /// </summary>
    [Theory]
    [InlineData("\\u4e2d{0}", "中{0}")]
    [InlineData("\\U4E2D\\u0041", "中A")]
    [InlineData("\\u4e2", "\\u4e2")]
    [InlineData("\\u12zz rest", "\\u12zz rest")]
    [InlineData("\\\\u0041", "\\A")]
    [InlineData("plain", "plain")]
    public void Unicode_escapes_are_decoded(string text, string expected) => Assert.Equal(expected, text.UnicodeToString());

    [Fact]
    public void Replace_emoji_replaces_every_other_sixteen_bit_character()
    {
        // The emoji is a surrogate pair, two 16-bit units, so it becomes two stars; the space is
        // replaced as well.
        Assert.Equal("a*b**", "a b\U0001F600".ReplaceEmoji("*"));
        Assert.Equal("中_Z9--", "中_Z9!~".ReplaceEmoji("-"));
    }

    /// <summary>
    /// Matching is case-sensitive, and the empty alternative after the last bar matches any path.
    /// </summary>
    [Theory]
    [InlineData("*.png|*.jpg", "x.jpg", true)]
    [InlineData("*.png|*.jpg", "x.png", true)]
    [InlineData("*.png|*.jpg", "x.JPG", false)]
    [InlineData("*.png|", "anything", true)]
    public void Suffix_patterns(string pattern, string path, bool expected) =>
        Assert.Equal(expected, pattern.ContainsSuffix(path));

    [Fact]
    public void Text_tests()
    {
        Assert.True(((string?)null).IsNull());
        Assert.True("".IsNull());
        Assert.False(" ".IsNull());
        // Called through the class name, because on a string the built-in Contains would win over
        // the extension method.
        Assert.True(ExpandMethod.Contains("Hello", "hell", StringComparison.OrdinalIgnoreCase));
        Assert.False(ExpandMethod.Contains("Hello", "hell", StringComparison.Ordinal));
    }

    [Fact]
    public void Files_round_trip_as_utf8_without_mark_and_missing_file_reads_empty()
    {
        var path = Path.Combine(_dir, "a.txt");
        Assert.Equal("", path.ReadLocal());

        "中文 text".WriteToLocal(path, FileMode.Create);
        Assert.Equal("中文 text"u8.ToArray(), File.ReadAllBytes(path));
        Assert.Equal("中文 text", path.ReadLocal());

        "short".WriteToLocal(path, FileMode.Create);
        // The new text takes 5 bytes and the old one 11, so leftover bytes would show if Create
        // did not truncate.
        Assert.Equal("short", path.ReadLocal());

        // A byte-order mark picks its own encoding over the one asked for.
        File.WriteAllText(path, "é", new UnicodeEncoding(false, true));
        // The file is little-endian UTF-16 with a mark, so reading it as the requested UTF-8 would
        // give other text.
        Assert.Equal("é", path.ReadLocal(Encoding.UTF8));

        new byte[] { 1, 2, 3 }.WriteBytesToLocal(path);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
    }

    [Fact]
    public void Reading_a_folder_is_an_error_not_an_empty_text()
    {
        // A missing file reads as empty text, but a folder must not take that route; either of two
        // exception types is accepted.
        var ex = Assert.ThrowsAny<Exception>(() => _dir.ReadLocal());
        Assert.True(ex is IOException or UnauthorizedAccessException, ex.GetType().Name);
    }
}
