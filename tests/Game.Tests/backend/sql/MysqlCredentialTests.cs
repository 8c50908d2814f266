/*
 * Checks where MysqlHelper.Start accepts the account from, and what the errors and logs say when
 * it is refused. Each test takes a working MysqlTestServer, spoils one thing in the configuration
 * of its current world and then calls the static MysqlHelper, which works on that world.
 */
using Verdaunt;
using Vrdx.Data;
using Vrdx.Data.Mysql;

namespace Game.Tests.backend.sql;

/// <summary>The account reaches the store only from a private settings file and never reaches a text.</summary>
public sealed class MysqlCredentialTests
{
    /// <summary>
    /// The rows are modes 0640, 0604 and 0402. The last one gives others write access only, so
    /// being writable is refused as well as being readable.
    /// </summary>
    [SkippableTheory]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.OtherWrite)]
    public void A_settings_file_others_can_read_is_refused(UnixFileMode mode)
    {
        Skip.If(OperatingSystem.IsWindows(), "File modes are checked on Unix only.");
        using var db = new MysqlTestServer();
        var path = db.WriteSettings(db.Schema, mode: mode);
        var host = db.NewWorld();
        // Loading the file raises nothing; its mode is judged when the store starts.
        host.World.Configuration.LoadFile(path);

        var error = Assert.Throws<InvalidOperationException>(MysqlHelper.Start);

        Assert.Contains("chmod 600", error.Message, StringComparison.Ordinal);
        Assert.False(MysqlHelper.Instance.IsStarted);
    }

    [SkippableFact]
    public void Credentials_from_anywhere_but_the_settings_file_are_refused()
    {
        using var db = new MysqlTestServer();
        var config = db.HostWorld.World.Configuration;
        // The password is the right one, so only its origin can be the reason for the refusal.
        config.Override(MysqlSettings.Password, db.Password);

        var error = Assert.Throws<InvalidOperationException>(MysqlHelper.Start);

        Assert.Contains(MysqlSettings.Password.Name, error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(db.Password, error.Message, StringComparison.Ordinal);
        config.ClearOverride(MysqlSettings.Password);
        // With the override gone the same world starts, and the query proves that it can really
        // sign in.
        MysqlHelper.Start();
        Assert.False(MysqlHelper.ContainsTable("nothing_here"));
    }

    [SkippableFact]
    public void A_refused_sign_in_is_raised_without_the_account_password_or_host()
    {
        using var db = new MysqlTestServer();
        var wrong = "wrong-" + Guid.NewGuid().ToString("N");
        var host = db.NewWorld();
        host.World.Configuration.LoadFile(db.WriteSettings(db.Schema, password: wrong));
        // Start succeeds with a wrong password, because the sign-in happens at the first
        // statement.
        MysqlHelper.Start();

        var error = Assert.Throws<RemoteServiceException>(() => MysqlHelper.ContainsTable("chat_log"));

        Assert.DoesNotContain(wrong, error.Message, StringComparison.Ordinal);
        // The server's access-denied message puts the user name in single quotes, so that form is
        // searched for.
        Assert.DoesNotContain("'" + db.User + "'", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(db.Host, error.Message, StringComparison.Ordinal);
        // An inner exception would carry the driver's own text, account and host included, into
        // any log that prints it.
        Assert.Null(error.InnerException);
        Assert.DoesNotContain(host.Logs.Entries, e => e.Message.Contains(wrong, StringComparison.Ordinal));
    }
}
