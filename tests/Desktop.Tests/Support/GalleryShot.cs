/*
 * Starts the built Desktop program on one scene for a set number of frames, has it write a
 * screenshot, and decodes that PNG to three bytes per pixel for the caller to inspect.
 */
using StbImageSharp;
using Xunit;

namespace Desktop.Tests.Support;

/// <summary>Runs the real program on one gallery scene in a window and reads back its last frame.</summary>
public static class GalleryShot
{
    public static async Task<ImageResult> TakeAsync(
        string display, string png, string scene, int frames,
        string backendUrl = "http://127.0.0.1:9", string? dataRoot = null, IReadOnlyDictionary<string, string?>? extra = null, double? frameTime = null)
    {
        var env = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display,
            ["QUORVANE_AUDIO_DEVICE"] = "off",
            ["QUORVANE_BACKEND_BASEURL"] = backendUrl,
        };
        // Without a data root, ProgramRun supplies a temporary folder that is gone after the run.
        if (dataRoot is not null)
        {
            env["QUORVANE_DATA_ROOT"] = dataRoot;
        }

        // Applied last, so a caller's entry replaces a default above with the same name.
        foreach (var (name, value) in extra ?? new Dictionary<string, string?>())
        {
            env[name] = value;
        }

        // Invariant formatting keeps the decimal point: 0.05 is never passed as 0,05.
        string[] timing = frameTime is { } seconds ? ["--frame-time", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)] : [];
        var run = await ProgramRun.RunAsync(BuiltPrograms.Desktop, ["--scene", scene, "--frames", $"{frames}", .. timing, "--screenshot", png], env);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        return ImageResult.FromMemory(await File.ReadAllBytesAsync(png), ColorComponents.RedGreenBlue);
    }
}
