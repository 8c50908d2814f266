namespace Verdaunt.Runtime;

/// <summary>The kind of a sound entry.</summary>
public enum AudioFlag
{
    /// <summary>An effect, played once on the effect source.</summary>
    SE = 0,

    /// <summary>Music, played on the music source.</summary>
    BGM = 1,
}
