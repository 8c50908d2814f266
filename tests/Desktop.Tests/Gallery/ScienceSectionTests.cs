/*
 * Compares what the real program draws with where its widgets should lie. Each test starts an
 * in-process backend, takes a windowed shot of a scene, then builds the same scene in a headless
 * host, runs frames until the page has its data, and lays it out to learn the screen rectangles.
 * Shot pixels inside those rectangles are then counted or probed. The rectangles fit the shot only
 * while both runs share the backend, account, content and screen size. Screen rectangles count y
 * up from the bottom while the shot's rows count down from the top, so rows are read as Height - 1
 * - y.
 */
using System.Diagnostics;
using Desktop.Gallery;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.Resources;
using Engine.UI;
using LocalBackend.Hosting;

namespace Desktop.Tests.Gallery;

/// <summary>
/// The science section drawn by the real program in a window, against an in-process stand-in holding the built
/// candidates and their drawn plots, in a pulsar week: the pulsar panel shows its four plots; and the quiz request
/// page of the first sample quiz with its options' shares.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ScienceSectionScreenshotTests(XDisplay display) : GalleryScreenshots(display)
{
    // A Wednesday of an even week, counted from 2000-01-01: the week of pulsars.
    private static readonly DateTimeOffset PulsarWeek = new(2026, 5, 6, 10, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The account here must stay equal to the PlayerLoginPanel.Account override given to the
    /// headless hosts below, or the two runs would show different players.
    /// </summary>
    private static Dictionary<string, string?> Player => new() { ["QUORVANE_GALLERY_ACCOUNT"] = "100101" };

    [SkippableFact]
    public async Task The_pulsar_panel_shows_its_four_drawn_plots()
    {
        RequireDisplay();
        // Parity is asked of the program's own rule instead of trusting the date: if that rule
        // calls the week odd, seven days later has the other parity.
        var week = NetworkManager.IsOddWeek(PulsarWeek.UtcDateTime) ? PulsarWeek.AddDays(7) : PulsarWeek;
        // Port 0 lets the system pick a free port, so the real address is known only from
        // BaseAddress after the start.
        await using var backend = await LocalBackendHost.StartAsync(new BackendOptions
        {
            Port = 0, TestMode = true, RequireSession = false, SeedFolder = BuiltContent.Output.BackendRoot, ImageRoot = BuiltContent.Output.ImagesRoot,
        });
        // The clock is set before the shot, because the week decides which panel the program
        // opens. In the $$ string single braces are literal and double ones interpolate, so the
        // unshifted date sends {"fixed":1778061600000}.
        using (var http = new HttpClient { BaseAddress = backend.BaseAddress })
        using (var body = new StringContent($$"""{"fixed":{{week.ToUnixTimeMilliseconds()}}}""", System.Text.Encoding.UTF8, "application/json"))
        {
            (await http.PostAsync("/_test/clock", body)).EnsureSuccessStatusCode();
        }

        var shot = await Shoot("ui-gallery/science/open", 180, content: true, backend: backend.BaseAddress.ToString(), settings: Player, keep: "science");
        // Counted before the headless host starts, because that host loads the same plots from
        // this backend and its requests would be recorded too.
        Assert.Equal(4, backend.Requests.All.Count(r => r.Path.StartsWith("/images/PSR/psr0001/", StringComparison.Ordinal)));

        using var host = new HeadlessHost();
        host.World.Configuration.Override(ResourceSettings.Root, BuiltContent.Output.ResourcesRoot);
        host.World.Configuration.Override(ServerSettings.BaseUrl, backend.BaseAddress.ToString());
        host.World.Configuration.Override(PlayerLoginPanel.Account, "100101");
        // The size is set before the scene is built, so the layout is worked out for the shot's
        // dimensions and its rectangles can index the shot's pixels.
        Screen.Of(host.World).SetSize(shot.Width, shot.Height);
        GalleryScene.Build(host.World, "ui-gallery/science/open");
        var watch = Stopwatch.StartNew();
        // Frames are pumped in real time, with a short delay so that downloads can progress
        // between them. Running out of the 30 seconds does not fail here; the checks after the
        // loop then meet a missing page or a plot without its texture.
        while (!(AstronomyDataUI.HasInstance && AstronomyDataUI.Instance!.psrImages.All(p => p.Texture is not null)) && watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            host.RunFrame();
            await Task.Delay(5);
        }

        // Layout runs once more after the textures have arrived, so the rectangles read below
        // belong to the finished page.
        LayoutPass.RunAll(host.World);
        var page = AstronomyDataUI.Instance!;
        Assert.Equal(("J0437-4715", true), (page.title!.Text, page.PSRPanel!.ActiveInHierarchy));
        foreach (var place in page.psrImages)
        {
            var r = place.RectTransform.ScreenRect;
            int accent = 0, bright = 0, area = 0;
            for (var y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
            {
                for (var x = (int)r.X; x < (int)(r.X + r.Width); x++)
                {
                    var (red, green, blue) = shot.Pixel(x, shot.Height - 1 - y);
                    area++;
                    // A pixel counts as accent when blue is strong, green fair and red low; the
                    // near-white test on the next line needs red above 200, so no pixel can count
                    // as both.
                    accent += red < 140 && green > 130 && blue > 190 ? 1 : 0;
                    bright += red > 200 && green > 200 && blue > 200 ? 1 : 0;
                }
            }

            // The limits scale with the place. For 200 by 100 pixels the area is 20000, so the
            // plot needs at least 101 accent pixels, and the next check wants from 51 to 9999
            // bright ones: fewer means no axes or labels, more means a mostly white place.
            Assert.True(accent > area / 200, $"the plot at {r} shows only {accent} accent pixels of {area}: its data did not draw");
            Assert.True(bright > area / 400 && bright < area / 2, $"the plot at {r} shows {bright} bright pixels of {area}: no axes and labels, or a blank place");
        }
    }

    [SkippableFact]
    public async Task The_quiz_request_page_shows_the_question_and_each_options_share()
    {
        RequireDisplay();
        await using var backend = await LocalBackendHost.StartAsync(new BackendOptions
        {
            Port = 0, TestMode = true, RequireSession = false, SeedFolder = BuiltContent.Output.BackendRoot, ImageRoot = BuiltContent.Output.ImagesRoot,
        });
        var shot = await Shoot("ui-gallery/science/quiz", 90, content: true, backend: backend.BaseAddress.ToString(), settings: Player, keep: "quiz");

        using var host = new HeadlessHost();
        host.World.Configuration.Override(ResourceSettings.Root, BuiltContent.Output.ResourcesRoot);
        host.World.Configuration.Override(ServerSettings.BaseUrl, backend.BaseAddress.ToString());
        host.World.Configuration.Override(PlayerLoginPanel.Account, "100101");
        Screen.Of(host.World).SetSize(shot.Width, shot.Height);
        GalleryScene.Build(host.World, "ui-gallery/science/quiz");
        var watch = Stopwatch.StartNew();
        // Waits for the page to become active, not just to exist. After 30 seconds the loop gives
        // up and the assertions below report it.
        while (!(QuizRequestUI.HasInstance && QuizRequestUI.Instance!.Active) && watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            host.RunFrame();
            await Task.Delay(5);
        }

        LayoutPass.RunAll(host.World);
        var page = QuizRequestUI.Instance!;
        Assert.True(page.Active);
        Assert.Equal("脉冲星发出的射电脉冲为什么如此规律？", page.question!.Text);
        QuesSelection[] rows = [page.selection1!, page.selection2!, page.selection3!];
        // The shares are compared as the whole-number text shown; they add up to 99, so they are
        // not rounded to fill 100.
        Assert.Equal(["33%推荐", "66%推荐", "0%推荐"], rows.Select(r => r.percent!.Text));

        // Each option's bar is drawn in the accent colour over the share it reads, and no further.
        foreach (var (row, share) in rows.Zip([0.33f, 0.66f, 0f]))
        {
            var bar = row.progress!.RectTransform.ScreenRect;
            var y = (int)(bar.Y + bar.Height / 2);
            // Samples one pixel at a fraction of the bar's full width, halfway up its height; 0 is
            // the left edge and 1 the right.
            bool Accent(float at)
            {
                var x = (int)(bar.X + bar.Width * at);
                return shot.Pixel(x, shot.Height - 1 - y) is { R: < 140, G: > 150, B: > 200 };
            }

            // One probe falls halfway into the share and one a tenth of the width past it. For
            // 0.33 the pixel at 0.165 must be accent and the one at 0.43 must not; for 0 both 0
            // and 0.1 must be plain. The 0.98 cap keeps the second probe inside the bar for shares
            // above 0.88.
            Assert.Equal(share > 0.05f, Accent(share / 2));
            Assert.False(Accent(Math.Min(share + 0.1f, 0.98f)), $"the bar of {row.label!.Text} is drawn past its share");
        }
    }
}
