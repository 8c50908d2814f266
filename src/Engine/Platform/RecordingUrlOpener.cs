namespace Engine.Platform;

/// <summary>The headless twin of the browser: records each address it was asked to open.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<Uri> _opened = [];

    /// <summary>Every address opened, oldest first.</summary>
    public IReadOnlyList<Uri> Opened => _opened;

    /// <inheritdoc/>
    public void Open(Uri url) => _opened.Add(url);
}
