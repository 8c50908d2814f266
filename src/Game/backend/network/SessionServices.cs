using Verdaunt.Runtime;

/// <summary>The logged-in player's base record, as the network session uses it.</summary>
public interface ISessionBaseRecord
{
    /// <summary>True while a player's base record is loaded.</summary>
    bool Exists { get; }

    /// <summary>Uploads the record's changed members; the callback runs after the reply (at once when nothing changed).</summary>
    void UploadChanges(Action? done);

    /// <summary>Resets the record's daily counters.</summary>
    void NewDayInit();
}

/// <summary>The logged-in player's extended record, as the network session uses it.</summary>
public interface ISessionExtendedRecord
{
    bool Exists { get; }

    void UploadChanges(Action? done);
}

/// <summary>The account's heartbeat and play-time records and rules.</summary>
public interface ISessionAccount
{
    void Heartbeat();

    /// <summary>Adds the seconds online to the day's and the month's durations and uploads them.</summary>
    void UpdateOnlineTime(int onlineSeconds);

    void ClearToDayRecord();

    void ClearToMonthRecord();

    /// <summary>True when the play-time rules end the session after this many seconds online.</summary>
    bool OutofOnlineTime(int onlineSeconds);
}

/// <summary>The contacts, whose changed entries are backed up before quitting.</summary>
public interface ISessionContacts
{
    void BeforQuit();
}

/// <summary>
/// The services of the game data, the account and the contacts that the network session reaches,
/// registered per world by the features that own them. One left unregistered means "no record":
/// nothing is sent for it and the clock step skips its resets and rules.
/// </summary>
public static class SessionServices
{
    private sealed class Slot
    {
        public ISessionBaseRecord? baseRecord;
        public ISessionExtendedRecord? extendedRecord;
        public ISessionAccount? account;
        public ISessionContacts? contacts;
    }

    private static Slot Current => PerWorld.Get<Slot>();

    public static ISessionBaseRecord? BaseRecord
    {
        get => Current.baseRecord;
        set => Current.baseRecord = value;
    }

    public static ISessionExtendedRecord? ExtendedRecord
    {
        get => Current.extendedRecord;
        set => Current.extendedRecord = value;
    }

    public static ISessionAccount? Account
    {
        get => Current.account;
        set => Current.account = value;
    }

    public static ISessionContacts? Contacts
    {
        get => Current.contacts;
        set => Current.contacts = value;
    }
}
