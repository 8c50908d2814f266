using Engine.Scene;
using Verdaunt;

/// <summary>
/// What a view or effect does when a piece its template should provide (an image, a text, a
/// renderer, a sprite folder) is missing: one logged error for that component, then nothing.
/// </summary>
internal static class MissingPiece
{
    /// <summary>Logs the first time for this flag; later calls stay silent.</summary>
    public static void Report(ref bool reported, Component owner, string piece)
    {
        if (reported)
        {
            return;
        }

        reported = true;
        Printf.LogErrorFormat("{0}缺少{1}，不做任何操作。", owner, piece);
    }
}
