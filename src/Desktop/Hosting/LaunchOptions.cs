using System.Globalization;

namespace Desktop.Hosting;

/// <summary>Command-line options of the desktop program.</summary>
public sealed record LaunchOptions
{
    public const string Usage = "usage: Quorvane [--frames N] [--frame-time S] [--screenshot FILE.png] [--headless] [--scene showcase|showcase-world|ui-gallery[/SECTION]]";

    /// <summary>Stop after this many frames (null: run until the window closes).</summary>
    public int? Frames { get; init; }

    /// <summary>Absolute path of the PNG written after the last frame.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Seconds of every frame, of game and of real time alike (<c>--frame-time S</c>), so that a windowed run
    /// reaches the same state at frame N as a headless one; null: frames as long as they really take.
    /// </summary>
    public double? FrameTime { get; init; }

    /// <summary>Run without a window (forced by <c>--headless</c>).</summary>
    public bool Headless { get; init; }

    /// <summary>A scene to open instead of the start scene (<c>--scene NAME</c>), or null.</summary>
    public string? Scene { get; init; }

    /// <exception cref="ArgumentException">An unknown option or a bad value; the message is meant for the user.</exception>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--frames":
                    var text = Value(args, ref i);
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        throw new ArgumentException($"--frames needs a positive whole number, not '{text}'.");
                    }

                    options = options with { Frames = frames };
                    break;
                case "--frame-time":
                    var seconds = Value(args, ref i);
                    if (!double.TryParse(seconds, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var frameTime)
                        || frameTime <= 0 || frameTime > 1.0 / 3)
                    {
                        throw new ArgumentException($"--frame-time needs seconds above 0 and at most 1/3, not '{seconds}'.");
                    }

                    options = options with { FrameTime = frameTime };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = Path.GetFullPath(Value(args, ref i)) };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--scene":
                    options = options with { Scene = Value(args, ref i) };
                    break;
                default:
                    throw new ArgumentException($"Unknown option '{args[i]}'.");
            }
        }

        if (options.ScreenshotPath is not null && options.Frames is null)
        {
            options = options with { Frames = 1 };
        }

        return options;
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count)
        {
            throw new ArgumentException($"{args[i]} needs a value.");
        }

        return args[++i];
    }
}
