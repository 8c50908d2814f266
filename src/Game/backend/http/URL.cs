using System.Globalization;
using Engine.Scene;

public sealed partial class URL
{
    private sealed class Slot
    {
        public URL? inst;
    }

    private readonly string _server;
    private readonly int _dataVersion;

    private URL()
    {
        _server = SystemConfig.ServerAddress;
        _dataVersion = SystemConfig.Instance.DataVersion;
    }

    /// <summary>The current table, built on first use.</summary>
    public static URL Instance => SlotOf().inst ?? Initilization();

    /// <summary>The full address of the outside holiday-calendar service (a setting, taken over unchanged).</summary>
    public static string CheckDayIsHolidayUrl => World.RequireCurrent().Configuration.Get(ServerSettings.HolidayUrl);

    /// <summary>Builds a table from the selected server and makes it current.</summary>
    public static URL Initilization()
    {
        var table = new URL();
        SlotOf().inst = table;
        return table;
    }

    /// <summary>Builds a new table from the selected server (after a server change).</summary>
    public static void UpdateServer() => Initilization();

    /// <summary>The server address this table was built from.</summary>
    public string ServerAddress => _server;

    private string Full(string path) => _server + path;

    private string Versioned(string path) => string.Create(CultureInfo.InvariantCulture, $"{_server}{path}/{_dataVersion}");

    private static Slot SlotOf() => World.RequireCurrent().GetLocal(static () => new Slot());
}
