namespace Engine.Resources;

/// <summary>A sound by resource path: a handle the audio backend loads and plays (headless it plays nothing).</summary>
public sealed class AudioClip
{
    /// <summary>A clip named <paramref name="name"/> read from <paramref name="filePath"/> (null: silent).</summary>
    public AudioClip(string name, string? filePath)
    {
        Name = name;
        FilePath = filePath;
    }

    /// <summary>The resource path.</summary>
    public string Name { get; }

    /// <summary>The sound file, or null for the silent stand-in of a missing sound.</summary>
    public string? FilePath { get; }

    /// <summary>True for the silent stand-in.</summary>
    public bool IsPlaceholder => FilePath is null;

    /// <summary>The audio backend's own handle (null until it loads the clip).</summary>
    public object? BackendHandle { get; set; }

    /// <inheritdoc/>
    public override string ToString() => $"AudioClip '{Name}'";
}
