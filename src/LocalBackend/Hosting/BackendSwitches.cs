namespace LocalBackend.Hosting;

/// <summary>
/// The switches of a running stand-in, starting from its options; tests change them while it runs
/// (in process, or through the control surface in test mode).
/// </summary>
public sealed class BackendSwitches(BackendOptions options)
{
    private volatile bool _requireSession = options.RequireSession;
    private volatile bool _autoRegister = options.AutoRegister;
    private volatile bool _allowPlatformIdLogin = options.AllowPlatformIdLogin;
    private volatile bool _requirePlatformCode = options.RequirePlatformCode;
    private volatile string _appVersion = options.AppVersion;
    private volatile bool _unknownDataVersion;

    public bool RequireSession
    {
        get => _requireSession;
        set => _requireSession = value;
    }

    public bool AutoRegister
    {
        get => _autoRegister;
        set => _autoRegister = value;
    }

    public bool AllowPlatformIdLogin
    {
        get => _allowPlatformIdLogin;
        set => _allowPlatformIdLogin = value;
    }

    public bool RequirePlatformCode
    {
        get => _requirePlatformCode;
        set => _requirePlatformCode = value;
    }

    /// <summary>The application version the version check answers.</summary>
    public string AppVersion
    {
        get => _appVersion;
        set => _appVersion = value is { Length: > 0 } ? value : throw new ArgumentException("The application version must not be empty.", nameof(value));
    }

    /// <summary>When on, every data version is unknown: its version record answers "-1", as for a version without files.</summary>
    public bool UnknownDataVersion
    {
        get => _unknownDataVersion;
        set => _unknownDataVersion = value;
    }
}
