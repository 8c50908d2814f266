/*
 * Tests two methods of FolderCleaner: Refusal, which returns a reason when a folder may not be
 * emptied and null when it may, and Empty, which deletes a folder's entries through a delegate and
 * returns the paths it had to skip. Refusal is given plain path strings, while the Empty test
 * works on real entries in a temporary directory that Dispose removes.
 */
using Verdaunt.IO;

namespace Game.Tests.toolkit.io;

public sealed class FolderCleanerTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("cleaner-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData("", "empty")]
    [InlineData("   ", "empty")]
    [InlineData("/", "file-system root")]
    [InlineData("{root}", "not inside")]
    [InlineData("{root}/", "not inside")]
    [InlineData("{root}-sibling/data", "not inside")]
    [InlineData("{root}/data/../..", "not inside")]
    [InlineData("/etc", "not inside")]
    [InlineData("{root}/data/~Temp/", null)]
    [InlineData("{root}/data/data/Data", null)]
    public void Only_folders_inside_the_application_root_may_be_emptied(string folder, string? refusal)
    {
        // The root is known only at run time, so the rows write {root}. The -sibling row shares
        // the root's text prefix without lying inside it, and {root}/data/../.. resolves to the
        // root's parent.
        var reason = FolderCleaner.Refusal(folder.Replace("{root}", _root), _root);

        if (refusal is null)
        {
            Assert.Null(reason);
        }
        else
        {
            Assert.Contains(refusal, reason);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("/")]
    public void A_missing_or_root_application_root_refuses_everything(string root)
    {
        Assert.NotNull(FolderCleaner.Refusal("/tmp/x/y", root));
    }

    [Fact]
    public void An_entry_that_cannot_be_deleted_is_skipped_and_the_others_go()
    {
        var folder = Directory.CreateDirectory(Path.Combine(_root, "temp")).FullName;
        File.WriteAllText(Path.Combine(folder, "a"), "");
        File.WriteAllText(Path.Combine(folder, "locked.db"), "");
        Directory.CreateDirectory(Path.Combine(folder, "sub", "inner"));

        // The delegate throws for one entry only; Empty must turn that IOException into a skipped
        // path and go on with the others.
        var skipped = FolderCleaner.Empty(folder, entry =>
        {
            if (entry.Name == "locked.db")
            {
                throw new IOException("in use");
            }

            if (entry is DirectoryInfo directory)
            {
                directory.Delete(recursive: true);
            }
            else
            {
                entry.Delete();
            }
        });

        Assert.Equal([Path.Combine(folder, "locked.db")], skipped);
        Assert.Equal(["locked.db"], Directory.EnumerateFileSystemEntries(folder).Select(Path.GetFileName));
    }
}
