using Verdaunt;

// Record uploads: flagged during a frame and sent once late in it, periodic, and the backup at
// pause and quit.
public partial class NetworkManager
{
    /// <summary>Flags the base record for upload after every per-frame hook of this frame.</summary>
    public static void UploadGameInfoEndOfFrame() => Instance.upload_gameinfo = true;

    /// <summary>Flags the extended record for upload after every per-frame hook of this frame.</summary>
    public static void UploadUserGameInfoEndOfFrame() => Instance.upload_usergameinfo = true;

    /// <summary>The same as <see cref="UploadGameInfoEndOfFrame"/>.</summary>
    public static void _UploadGameInfoEndOfFrame() => UploadGameInfoEndOfFrame();

    /// <summary>The same as <see cref="UploadUserGameInfoEndOfFrame"/>.</summary>
    public static void _UploadUserGameInfo() => UploadUserGameInfoEndOfFrame();

    protected override void LateTick()
    {
        if (upload_gameinfo)
        {
            upload_gameinfo = false;
            if (SessionServices.BaseRecord is { Exists: true } record)
            {
                record.UploadChanges(null);
            }
        }

        if (upload_usergameinfo)
        {
            upload_usergameinfo = false;
            if (SessionServices.ExtendedRecord is { Exists: true } record)
            {
                record.UploadChanges(null);
            }
        }
    }

    /// <summary>Uploads the base record's changes and calls back after the reply; without a record nothing is sent and nothing called.</summary>
    public static void UploadUserBaseInfo(Action? callback)
    {
        if (SessionServices.BaseRecord is { Exists: true } record)
        {
            record.UploadChanges(callback);
        }
    }

    /// <summary>Uploads the extended record's changes and calls back after the reply; without a record nothing is sent and nothing called.</summary>
    public static void UploadUserGameInfo(Action? callback)
    {
        if (SessionServices.ExtendedRecord is { Exists: true } record)
        {
            record.UploadChanges(callback);
        }
    }

    /// <summary>
    /// Starts the backup (extended record, base record, online time, contacts) and calls the
    /// action at once, before any reply.
    /// </summary>
    public static void QuitBackUp(Action? action)
    {
        UploadUserGameInfo(static () => { });
        UploadUserBaseInfo(static () => { });
        SessionServices.Account?.UpdateOnlineTime(OnlineTimer);
        SessionServices.Contacts?.BeforQuit();
        action.SafeInvoke();
    }

    /// <summary>The quit stage's backup.</summary>
    public static void QuitGame(Action? callback) => QuitBackUp(callback);

    /// <summary>Raises <see cref="BeginQuitGame"/> and calls back.</summary>
    public static void BeforeQuitGame(Action? callback)
    {
        State.beginQuitGame.SafeInvoke();
        callback.SafeInvoke();
    }
}
