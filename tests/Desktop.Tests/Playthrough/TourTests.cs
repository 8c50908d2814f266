using Desktop.SceneDrawing;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.Text;
using Engine.UI;
using Raylib_cs;
using Xunit.Abstractions;

namespace Desktop.Tests.Playthrough;

/// <summary>
/// The main road again, in a real window on the X display: a picture of every page and window it passes goes to
/// artifacts/tour/, and one contact sheet of them all with their names, to be taken in at a glance.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TourTests(XDisplay display, ITestOutputHelper output) : IAsyncLifetime
{
    private GameRun _run = null!;

    public async Task InitializeAsync() => _run = await GameRun.StartAsync();

    public async Task DisposeAsync() => await _run.DisposeAsync();

    private static string Folder => Path.Combine(BuiltContent.Repository, "artifacts", "tour");

    [SkippableFact]
    public void The_road_in_the_window_leaves_a_picture_of_every_page_and_a_contact_sheet()
    {
        // The window opens in this process, so the display must be in its own environment (./test sets it).
        TestEnvironment.Require(display.Name is not null && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 },
            "No X display in the test's environment: run ./test, which starts Xvfb and sets DISPLAY.");
        if (Directory.Exists(Folder))
        {
            Directory.Delete(Folder, recursive: true);
        }

        Directory.CreateDirectory(Folder);
        var pictures = new List<(string Name, string Path)>();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(TourSheet.Width, TourSheet.Height, "Quorvane tour");
        try
        {
            Assert.True(Raylib.IsWindowReady(), "the window did not open");
            Raylib.SetExitKey(KeyboardKey.Null);
            using var drawing = new SceneWindowBackend();
            Player Start(HeadlessHost host)
            {
                var me = new Player(host) { Log = output.WriteLine };
                me.OnPage = name =>
                {
                    var path = Path.Combine(Folder, $"{pictures.Count + 1:00}-{name}.png");
                    drawing.CapturePath = path;
                    me.Frame();
                    Assert.True(drawing.LastCaptureSucceeded && File.Exists(path), $"the picture of {name} was not written");
                    pictures.Add((name, path));
                };
                return me;
            }

            void Prepare(Engine.Scene.World world)
            {
                TextService.Use(world, new TextService(FontLocator.Load(world.Configuration)));
                SceneRenderer.SyncScreen(world);
            }

            using (var host = _run.StartGame(drawing, Prepare))
            {
                new Road(_run, Start(host)).Travel();
            }

            using (var host = _run.StartGame(drawing, Prepare))
            {
                new Road(_run, Start(host)).AutomaticLogin();
            }

            // The sheet's captions use the window's default font, so it is made while the window is open.
            TourSheet.Write(pictures, Path.Combine(Folder, "contact-sheet.png"));
        }
        finally
        {
            Raylib.CloseWindow();
        }

        Assert.True(pictures.Count >= 10, $"only {pictures.Count} pictures: {string.Join(", ", pictures.Select(p => p.Name))}");
        Assert.Equal(pictures.Count, pictures.Select(p => p.Name).Distinct().Count());
    }
}
