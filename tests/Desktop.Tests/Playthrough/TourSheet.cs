/*
 * Lays the tour's pictures out as numbered thumbnails in one image file, five to a row. Write
 * sizes the sheet from the picture count, draws each picture and its caption in list order, then
 * exports the result. The caption text needs an open Raylib window, because its default font is
 * loaded with the window.
 */
using Raylib_cs;

namespace Desktop.Tests.Playthrough;

/// <summary>The tour's contact sheet: every picture small, in reading order, with its number and page name under it.</summary>
public static class TourSheet
{
    public const int Width = 1280;
    public const int Height = 720;
    private const int Columns = 5;
    private const int Thumb = 320;
    /// <summary>
    /// Multiplying first keeps the integer division exact: 320 * 720 / 1280 = 180, while 720 / 1280
    /// alone would be 0.
    /// </summary>
    private const int ThumbHeight = Thumb * Height / Width;
    private const int Caption = 26;
    private const int Gap = 12;

    public static void Write(IReadOnlyList<(string Name, string Path)> pictures, string path)
    {
        // Rounds up, so a part-filled row gets its space: 11 pictures give (11 + 4) / 5 = 3 rows.
        var rows = (pictures.Count + Columns - 1) / Columns;
        var sheet = Raylib.GenImageColor(Gap + (Columns * (Thumb + Gap)), Gap + (rows * (ThumbHeight + Caption + Gap)), new Color(18, 22, 34, 255));
        try
        {
            for (var i = 0; i < pictures.Count; i++)
            {
                var x = Gap + (i % Columns * (Thumb + Gap));
                var y = Gap + (i / Columns * (ThumbHeight + Caption + Gap));
                var picture = Raylib.LoadImage(pictures[i].Path);
                try
                {
                    Raylib.ImageResize(ref picture, Thumb, ThumbHeight);
                    Raylib.ImageDraw(ref sheet, picture, new Rectangle(0, 0, Thumb, ThumbHeight), new Rectangle(x, y, Thumb, ThumbHeight), Color.White);
                }
                finally
                {
                    // Unloaded on each pass, so only one full-size picture is in memory at a time.
                    Raylib.UnloadImage(picture);
                }

                Raylib.ImageDrawText(ref sheet, $"{i + 1:00} {pictures[i].Name}", x + 4, y + ThumbHeight + 5, 20, new Color(230, 236, 245, 255));
            }

            Assert.True(Raylib.ExportImage(sheet, path), $"the contact sheet {path} was not written");
        }
        finally
        {
            Raylib.UnloadImage(sheet);
        }
    }
}
