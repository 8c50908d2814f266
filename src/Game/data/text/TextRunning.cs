using Engine.Scene;

/// <summary>Whether the game is running in the current world (false in the authoring tools).</summary>
internal static class TextRunning
{
    public static bool IsPlaying => World.Current?.Application.IsPlaying ?? false;

    /// <summary>Whether English texts show: only while the game runs under a language that is not Chinese.</summary>
    public static bool ShowsEnglish => IsPlaying && Lication.SystemLanguage != Language.CH;
}
