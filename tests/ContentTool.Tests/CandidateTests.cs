/*
 * Follows the candidates from seed rows to pictures and tests the checks that guard them. The
 * first test starts the local backend on the built folders, reads the same seed through its own
 * BackendStore, and downloads the plots of each row over HTTP. The painter is then tested alone
 * for repeatable drawing. The last two tests add a breaches.jsonc to a copy of the content and run
 * a single check each, comparing the reports in order.
 */
using ContentTool.Build;
using ContentTool.Checks;
using ContentTool.Science;
using LocalBackend.Hosting;
using LocalBackend.Seeds;
using LocalBackend.State;

namespace ContentTool.Tests;

/// <summary>The verification candidates: their seed rows, their drawn plots as the stand-in serves them, and their check.</summary>
public sealed class CandidateTests
{
    [Fact]
    public async Task Every_seeded_candidate_downloads_its_plots_by_their_exact_names_as_pictures_of_the_drawn_size()
    {
        // Port 0 lets the system pick a free port, so the client below must take its address from
        // the running host.
        await using var backend = await LocalBackendHost.StartAsync(new BackendOptions
        {
            Port = 0, SeedFolder = Fixtures.Built.BackendRoot, ImageRoot = Fixtures.Built.ImagesRoot,
        });
        // This store is separate from the server's own and only supplies the rows to ask for.
        using var store = new BackendStore(null, TimeProvider.System);
        await store.LoadSeedAsync(Fixtures.Built.BackendRoot, empty: false);
        var rows = store.ReadRows(SeedKinds.Find("candidates")!);
        // Requiring six rows of each type also keeps the loop below from passing because there was
        // nothing to download.
        Assert.True(rows.Count(r => (long)r["type"]! == 0) >= 6 && rows.Count(r => (long)r["type"]! == 1) >= 6, $"{rows.Count} candidates");

        using var http = new HttpClient { BaseAddress = backend.BaseAddress };
        foreach (var row in rows)
        {
            // Type 0 is stored under SP and the others under PSR, so sp0001 is asked for as
            // /images/SP/sp0001/sp0001__profile.png.
            var (kind, id) = ((long)row["type"]! == 0 ? "SP" : "PSR", (string)row["id"]!);
            // The names must match letter for letter, including the double underscore for SP and
            // the spelling "intergrated".
            var files = kind == "SP"
                ? new[] { $"{id}__profile.png", $"{id}__curve.png", $"{id}__dedis.png" }
                : [$"{id}_intergrated.jpg", $"{id}_dm.png", $"{id}_period.jpg", $"{id}_frequency.jpg"];
            foreach (var file in files)
            {
                using var reply = await http.GetAsync($"/images/{kind}/{id}/{file}");
                Assert.True(reply.IsSuccessStatusCode, $"{kind}/{id}/{file}: {reply.StatusCode}");
                var bytes = await reply.Content.ReadAsByteArrayAsync();
                var jpeg = file.EndsWith(".jpg", StringComparison.Ordinal);
                // The first two bytes are the signature of the format, FF D8 for JPEG and 89
                // followed by P for PNG, so a picture encoded in the other format than its
                // extension says fails here.
                Assert.Equal(jpeg ? new byte[] { 0xFF, 0xD8 } : [0x89, (byte)'P'], bytes[..2]);
                var image = NetImage.Decode(bytes);
                // If decoding gives null, both sides of the tuple are null and the comparison
                // fails with a readable message instead of a null reference.
                Assert.Equal((PlotPainter.Width, PlotPainter.Height), (image?.width, image?.height));
            }
        }
    }

    [Fact]
    public void The_painter_gives_the_same_pictures_for_the_same_seed_and_other_ones_for_another()
    {
        var pulsar = new Candidate("PSR", "J0", "psr9", 1, "pulsar", 5, 20, 0.05, 20, 7);
        foreach (var slot in Enumerable.Range(0, 4))
        {
            Assert.Equal(PlotPainter.Draw(pulsar, slot), PlotPainter.Draw(pulsar, slot));
            // The copy differs in nothing but its seed, so a difference in the picture can come
            // only from the seed.
            Assert.NotEqual(PlotPainter.Draw(pulsar, slot), PlotPainter.Draw(pulsar with { Seed = 8 }, slot));
        }
    }

    [Fact]
    public void A_bad_kind_model_or_file_key_and_a_star_id_repeated_within_its_kind_are_reported()
    {
        var content = Fixtures.CopyOfContent();
        // The first two rows share a star id but differ in kind, which is allowed, so psr9001 is
        // not reported. The SP one repeats the star id of the sample's sp0001. The third row has
        // an unknown kind. The fourth is wrong twice, in its file key and in its model, and so
        // appears twice below.
        File.WriteAllText(Path.Combine(content, "science", "breaches.jsonc"), """
            [
              { "type": "SP", "starid": "FRB 20260112A", "id": "sp9001", "sort": 9, "model": "pulsar", "period": 0, "dm": 1, "width": 1, "snr": 9, "seed": 1 },
              { "type": "PSR", "starid": "FRB 20260112A", "id": "psr9001", "sort": 9, "model": "pulsar", "period": 1, "dm": 1, "width": 0.1, "snr": 9, "seed": 1 },
              { "type": "XX", "starid": "X", "id": "x9001", "sort": 9, "model": "pulsar", "period": 1, "dm": 1, "width": 0.1, "snr": 9, "seed": 1 },
              { "type": "SP", "starid": "Y", "id": "../up", "sort": 9, "model": "sine", "period": 1, "dm": 1, "width": 0.1, "snr": 9, "seed": 1 },
            ]
            """);

        var breaches = ContentCheck.Run(Fixtures.Project(null, content), [new CandidatesWellFormed()]);

        Assert.Equal(
            [
                // Files are read in name order: the sample candidate comes second and is the one reported.
                ("science/breaches.jsonc", "x9001"),
                ("science/breaches.jsonc", "../up"),
                ("science/breaches.jsonc", "../up"),
                ("science/candidates.jsonc", "sp0001"),
            ],
            breaches.Select(b => (b.File, b.Record)).ToArray());
    }
    [Fact]
    public void Sample_help_requests_that_name_no_seeded_candidate_or_lack_a_sound_quiz_are_reported()
    {
        var content = Fixtures.CopyOfContent();
        // Row 0 asks for psr0001 as type 0, though it is seeded as type 1. Row 1 has three faults
        // and gets three reports. Row 2 repeats the UUID of row 1, but its unsupported MessageType
        // is the one thing reported. Row 3 is sound in itself and exists to take the UUID of the
        // first sample.
        File.WriteAllText(Path.Combine(content, "helprequests", "breaches.jsonc"), """
            [
              { "UUID": "00000000000000000000000000000001", "MessageType": 16, "MaxCount": 5, "PulsarData": { "starid": "J", "id": "psr0001", "type": 0 } },
              { "UUID": "00000000000000000000000000000002", "MessageType": 8, "MaxCount": 0, "Content": "问", "SelectionA": "a", "SelectionB": "b", "SelectionC": "", "RightAnswer": "D" },
              { "UUID": "00000000000000000000000000000002", "MessageType": 12 },
              { "UUID": "5a0c8b7e2f4d4c1e9b3a6d7f8e9a0b11", "MessageType": 16, "MaxCount": 5, "PulsarData": { "starid": "J", "id": "psr0001", "type": 1 } },
            ]
            """);

        var breaches = ContentCheck.Run(Fixtures.Project(null, content), [new HelpRequestsWellFormed()]);

        // Help requests are reported by their position in the file, counted from zero, and not by
        // UUID, which may itself be the fault.
        Assert.Equal(
            [
                ("helprequests/breaches.jsonc", "#0", "PulsarData names no seeded candidate of its kind"),
                ("helprequests/breaches.jsonc", "#1", "MaxCount is not 1 to 50"),
                ("helprequests/breaches.jsonc", "#1", "the question or one of its three options is empty"),
                ("helprequests/breaches.jsonc", "#1", "RightAnswer is not A, B or C"),
                ("helprequests/breaches.jsonc", "#2", "not a data (16, 17) or quiz (8, 9) help request"),
                // Files are read in name order: the sample with the same id comes second and is the one reported.
                ("helprequests/samples.jsonc", "#0", "the UUID is not 32 lower-case hexadecimal digits, or is used twice"),
            ],
            breaches.Select(b => (b.File, b.Record, b.Message)).ToArray());
    }
}
