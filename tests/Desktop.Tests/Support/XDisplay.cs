using System.Diagnostics;

namespace Desktop.Tests.Support;

/// <summary>
/// The X display the window tests draw on: $DISPLAY when set (./test starts Xvfb for it), otherwise a private Xvfb
/// started here, or none when Xvfb is not installed.
/// </summary>
public sealed class XDisplay : IDisposable
{
    private readonly Process? _xvfb;

    public XDisplay()
    {
        Name = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? d : null;
        if (Name is not null || !OperatingSystem.IsLinux())
        {
            return;
        }

        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Without -noreset the server resets whenever its last client leaves, and a window opened meanwhile fails.
        foreach (var a in new[] { "-displayfd", "1", "-noreset", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" })
        {
            info.ArgumentList.Add(a);
        }

        try
        {
            _xvfb = Process.Start(info);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return; // not installed
        }

        _xvfb?.StandardError.ReadToEndAsync();
        var line = _xvfb?.StandardOutput.ReadLineAsync();
        if (line is not null && SpinWait.SpinUntil(() => line.IsCompleted, TimeSpan.FromSeconds(20)) && int.TryParse(SetUp.Await(line), out var number))
        {
            Name = ":" + number;
        }
    }

    /// <summary>The display name for DISPLAY, or null when none is available.</summary>
    public string? Name { get; }

    public void Dispose()
    {
        if (_xvfb is { HasExited: false })
        {
            _xvfb.Kill();
            _xvfb.WaitForExit();
        }

        _xvfb?.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XDisplay>
{
    public const string Name = "window";
}
