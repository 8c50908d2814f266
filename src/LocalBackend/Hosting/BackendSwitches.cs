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
}
