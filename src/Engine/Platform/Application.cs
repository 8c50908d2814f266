using System.Security.Cryptography;
using Engine.Platform.Secrets;
using Engine.Scene;

namespace Engine.Platform;

/// <summary>
/// Application and device facts and events: platform, folders, device id, reachability,
/// links, pause, resume and quit.
/// </summary>
public sealed class Application
{
    /// <summary>The stored-settings key under which the device id is kept.</summary>
    public const string DeviceIdKey = "Engine.DeviceId";

    private readonly World _world;
    private readonly IUrlOpener _urlOpener;
    private readonly INetworkReachability _reachability;
    private readonly string _root;

    internal Application(World world, WorldOptions options)
    {
        _world = world;
        Platform = options.Platform;
        _urlOpener = options.UrlOpener ?? new RecordingUrlOpener();
        _reachability = options.Reachability ?? new FixedReachability();
        SecureStore = options.SecureStore ?? new MemorySecureStore();
        var root = options.DataRoot;
        if (string.IsNullOrEmpty(root))
        {
            root = Path.Combine(Path.GetTempPath(), "quorvane-" + Guid.NewGuid().ToString("N"));
            IsTemporaryRoot = true;
        }

        _root = Path.GetFullPath(root);
    }

    /// <summary>The device's store of named secrets.</summary>
    public ISecureStore SecureStore { get; }

    /// <summary>Bytes of a secret made by <see cref="Secret"/>: 256 bits.</summary>
    public const int SecretBytes = 32;

    /// <summary>
    /// The named secret of 256 random bits, made and kept when there is none. One that is there but not
    /// trusted is replaced by a new one, with a warning naming the file (never the secret); whatever it
    /// protected cannot be opened any more.
    /// </summary>
    public byte[] Secret(string name)
    {
        var found = SecureStore.Find(name);
        if (found is { State: SecretState.Found, Secret: { } secret })
        {
            return secret;
        }

        if (found.State == SecretState.Untrusted)
        {
            _world.Log.Warning($"{found.Reason} A new key '{name}' is made; what the old one protected is lost.");
        }

        var made = RandomNumberGenerator.GetBytes(SecretBytes);
        SecureStore.Put(name, made);
        return made;
    }

    /// <summary>The platform this build reports.</summary>
    public PlatformKind Platform { get; }

    /// <summary>True on the desktop (any operating system): the mouse, not touches, drives input.</summary>
    public bool IsMousePlatform => Platform == PlatformKind.Desktop;

    /// <summary>True on a phone.</summary>
    public bool IsMobilePlatform => Platform is PlatformKind.Android or PlatformKind.IPhone;

    /// <summary>Always true: there is no editor mode in this client.</summary>
    public bool IsPlaying => true;

    /// <summary>The per-user root of every application folder.</summary>
    public string DataRoot => _root;

    /// <summary>True when the root is a throw-away temporary folder (no root was configured).</summary>
    public bool IsTemporaryRoot { get; }

    /// <summary>Writable folder for data kept between runs ("persistent").</summary>
    public string PersistentDataPath => Folder("persistent");

    /// <summary>Folder for the application's own data files.</summary>
    public string DataPath => Folder("data");

    /// <summary>Folder for re-downloadable data.</summary>
    public string CachePath => Folder("cache");

    /// <summary>Folder for temporary files.</summary>
    public string TempPath => Folder("temp");

    /// <summary>
    /// The rendering quality the game asks for (0 lowest; the game uses 2 and 4). It is kept; the window host
    /// may map it to anti-aliasing when it next opens a window.
    /// </summary>
    public int QualityLevel { get; set; } = 4;

    /// <summary>The frame rate the window host aims at.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>True while the application is paused (window minimised).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True once <see cref="Quit"/> was asked for; the loop ends after the current frame.</summary>
    public bool IsQuitRequested { get; private set; }

    /// <summary>True once the quit stage has run.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Whether the network is reachable now.</summary>
    public bool IsNetworkReachable => _reachability.IsReachable;

    /// <summary>Raised after the pause hooks with the new state.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Raised once, after the quit hooks.</summary>
    public event Action? Quitting;

    /// <summary>
    /// The device's unique id: 32 lower-case hex digits, made once and kept in the stored
    /// settings; compare it exactly.
    /// </summary>
    public string DeviceId
    {
        get
        {
            var settings = _world.StoredSettings;
            var id = settings.GetString(DeviceIdKey);
            if (id.Length == 0)
            {
                id = Guid.NewGuid().ToString("N");
                settings.SetString(DeviceIdKey, id);
            }

            return id;
        }
    }

    /// <summary>
    /// Opens a link in the system browser. Only absolute http and https addresses are opened;
    /// anything else is logged and refused (false).
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _world.Log.Warning($"Refused to open '{url}': only absolute http and https addresses are opened.");
            return false;
        }

        try
        {
            _urlOpener.Open(uri);
            return true;
        }
        catch (Exception e)
        {
            _world.Log.Error($"Could not open '{uri.AbsoluteUri}': {e.Message}", e);
            return false;
        }
    }

    /// <summary>Asks the application to quit: the loop ends after the current frame, after the quit stage.</summary>
    public void Quit() => IsQuitRequested = true;

    /// <summary>
    /// Pauses (true) or resumes (false): the window host calls it on minimise and restore.
    /// Delivers <c>OnAppPause</c> to every component that has it; the same state again does nothing.
    /// </summary>
    public void SetPaused(bool paused)
    {
        if (paused == IsPaused || HasQuit)
        {
            return;
        }

        IsPaused = paused;
        _world.RaiseAppPause(paused);
        try
        {
            PauseChanged?.Invoke(paused);
        }
        catch (Exception e)
        {
            _world.ReportException(e, "a pause listener");
        }
    }

    /// <summary>
    /// The quit stage, once: <c>OnAppQuit</c> on every component that has it, then
    /// <see cref="Quitting"/>, then the stored settings are saved. Hosts call it on window close
    /// or after a quit request.
    /// </summary>
    public void RunQuitStage()
    {
        if (HasQuit)
        {
            return;
        }

        HasQuit = true;
        IsQuitRequested = true;
        _world.RaiseAppQuit();
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            _world.ReportException(e, "a quit listener");
        }

        try
        {
            _world.StoredSettings.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _world.Log.Error($"The stored settings could not be saved at quit: {e.Message}", e);
        }
    }

    private string Folder(string name)
    {
        var path = Path.Combine(_root, name);
        Directory.CreateDirectory(path);
        return path;
    }
}
