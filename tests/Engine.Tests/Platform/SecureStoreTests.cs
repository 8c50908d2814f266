/*
 * Exercises the file-backed secret store against a real folder on disk, and the application's
 * secret requests built on top of it. Most steps make a fresh store over the same temporary
 * folder, so what one instance finds must have come from disk and not from another's memory.
 * Between a Put and a Find the tests loosen modes, plant a link or change an owner directly
 * through the file system, then expect the store to notice. The code needs a Unix system, because
 * it reads and sets Unix file modes and calls libc.
 */
using System.Runtime.InteropServices;
using Engine.Platform;
using Engine.Platform.Secrets;
using Engine.Scene;

namespace Engine.Tests.Platform;

/// <summary>The desktop's key folder: where and how secrets are kept, and which files are not trusted.</summary>
public sealed partial class SecureStoreTests : IDisposable
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees keys left by
    /// another.
    /// </summary>
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Only a path: nothing here creates the folder, and the look-up test depends on its absence
    /// until the first Put.
    /// </summary>
    private string Folder => _temp.File("keys");

    private FileSecureStore Store() => new(Folder);

    [Fact]
    public void A_secret_is_kept_in_a_closed_folder_as_a_file_only_its_owner_can_read()
    {
        var store = Store();
        store.Put("login", [1, 2, 3]);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Folder));
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(Path.Combine(Folder, "login")));
        // The file holds the bare bytes, with no header or encoding around them.
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(Folder, "login")));
        Assert.Equal(SecretState.Found, Store().Find("login").State);
        Assert.Equal([1, 2, 3], Store().Find("login").Secret);
        // Exactly one file may remain after a Put, so a leftover helper file would fail here.
        Assert.Single(Directory.GetFiles(Folder));

        store.Delete("login");
        Assert.Equal(SecretState.Missing, store.Find("login").State);
    }

    [Fact]
    public void A_missing_folder_or_file_is_missing_and_nothing_is_made_by_a_look_up()
    {
        Assert.Equal(SecretState.Missing, Store().Find("login").State);
        Assert.False(Directory.Exists(Folder));
        Store().Put("other", [9]);
        // Now the folder exists and only the name is absent, the second way for a secret to be
        // missing.
        Assert.Equal(SecretState.Missing, Store().Find("login").State);
    }

    public static TheoryData<string> LooseModes => new() { "group-read", "other-read", "other-write" };

    [Theory]
    [MemberData(nameof(LooseModes))]
    public void A_file_others_can_reach_is_not_trusted(string loose)
    {
        Store().Put("login", [1, 2, 3]);
        var path = Path.Combine(Folder, "login");
        // Adds one bit to mode 0600: "group-read" gives 0640, "other-read" 0604. Any name without
        // an arm of its own is tested as other-write, so a new entry in LooseModes needs an arm
        // here too.
        File.SetUnixFileMode(path, OwnerOnly | loose switch
        {
            "group-read" => UnixFileMode.GroupRead,
            "other-read" => UnixFileMode.OtherRead,
            _ => UnixFileMode.OtherWrite,
        });
        var found = Store().Find("login");
        // State and secret are compared together, because an untrusted file must not hand out its
        // bytes.
        Assert.Equal((SecretState.Untrusted, null), (found.State, found.Secret));
        Assert.Contains(path, found.Reason);
    }

    [Fact]
    public void A_link_an_empty_file_and_an_open_folder_are_not_trusted()
    {
        // The link's target is a file the store itself wrote, so only the link can make "login"
        // untrusted.
        Store().Put("target", [1]);
        File.CreateSymbolicLink(Path.Combine(Folder, "login"), Path.Combine(Folder, "target"));
        Assert.Equal(SecretState.Untrusted, Store().Find("login").State);

        File.WriteAllBytes(Path.Combine(Folder, "empty"), []);
        // With the mode closed to its owner, emptiness is the one thing left to object to.
        File.SetUnixFileMode(Path.Combine(Folder, "empty"), OwnerOnly);
        Assert.Equal(SecretState.Untrusted, Store().Find("empty").State);

        // The folder goes from 0700 to 0705 while "target" stays as the store wrote it, so the
        // refusal comes from the folder alone.
        File.SetUnixFileMode(Folder, File.GetUnixFileMode(Folder) | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        Assert.Equal(SecretState.Untrusted, Store().Find("target").State);
        // Keeping a new secret closes the folder again.
        Store().Put("target", [2]);
        Assert.Equal([2], Store().Find("target").Secret);
    }

    [Fact]
    public void A_file_of_another_user_is_not_trusted()
    {
        Store().Put("login", [1, 2, 3]);
        var path = Path.Combine(Folder, "login");
        // The && keeps chown from running unless the user is root; under any other user the test
        // fails here and is not skipped.
        Assert.True(geteuid() == 0 && chown(path, 4242, 4242) == 0, "the test runs as root, which alone can give a file away");
        var found = Store().Find("login");
        Assert.Equal(SecretState.Untrusted, found.State);
        Assert.Contains("another user", found.Reason);
    }

    [Theory]
    [InlineData("")]
    [InlineData("../login")]
    [InlineData(".hidden")]
    [InlineData("Login")]
    [InlineData("a/b")]
    public void Names_that_are_no_plain_file_names_are_refused(string name)
    {
        // Assert.Throws wants exactly ArgumentException; a derived type such as
        // ArgumentNullException would fail.
        Assert.Throws<ArgumentException>(() => Store().Find(name));
        Assert.Throws<ArgumentException>(() => Store().Put(name, [1]));
    }

    [Fact]
    public void The_application_makes_a_256_bit_secret_once_and_replaces_an_untrusted_one_with_a_warning()
    {
        using var host = new HeadlessHost(o => o with { SecureStore = Store() });
        var first = host.World.Application.Secret("login");
        Assert.Equal(32, first.Length);
        Assert.Equal(first, host.World.Application.Secret("login"));
        Assert.DoesNotContain(host.Logs.Entries, e => e.Level == Engine.Logging.LogLevel.Warning);

        File.SetUnixFileMode(Path.Combine(Folder, "login"), OwnerOnly | UnixFileMode.OtherRead);
        var second = host.World.Application.Secret("login");
        Assert.NotEqual(first, second);
        // There were no warnings before the file was loosened, so this single one belongs to the
        // replacement.
        var warning = Assert.Single(host.Logs.Entries, e => e.Level == Engine.Logging.LogLevel.Warning);
        Assert.Contains("login", warning.Message);
        // The log may name the secret but must not carry its value, not even that of the discarded
        // one.
        Assert.DoesNotContain(Convert.ToHexString(first), warning.Message);
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(Path.Combine(Folder, "login")));
    }

    [Fact]
    public void A_world_without_a_store_keeps_its_secrets_in_memory()
    {
        using var host = new HeadlessHost();
        Assert.IsType<MemorySecureStore>(host.World.Application.SecureStore);
        Assert.Equal(host.World.Application.Secret("login"), host.World.Application.Secret("login"));
    }

    [LibraryImport("libc")]
    private static partial uint geteuid();

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int chown(string path, uint owner, uint group);
}
