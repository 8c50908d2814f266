namespace Vrdx.Data.Mysql;

// The static face; each call works on the store of the current world, made on first use.
// Start once, then any statement.
public sealed partial class MysqlHelper
{
    public static void Start() => Instance.start();

    public static void Stop() => Instance.stop();

    /// <summary>The server's clock, not the device's.</summary>
    public static DateTime GetDateTime() => Instance.ServerDateTime();
}
