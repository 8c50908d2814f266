namespace Engine.Platform;

/// <summary>The platform the application reports.</summary>
public enum PlatformKind
{
    /// <summary>A desktop build (on any operating system): a mouse platform.</summary>
    Desktop,

    /// <summary>An Android phone (tests of the touch path only).</summary>
    Android,

    /// <summary>An iPhone (tests of the touch path only).</summary>
    IPhone,
}
