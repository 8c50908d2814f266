/*
 * Follows the texts from source to consumer. The game's TextSource and SystemConfig load the built
 * files, ErrorTypeCommand regenerates the ErrorType enumeration, the text checks judge damaged
 * sources, and the local backend serves the built files over HTTP. The first test needs its two
 * files in place and its error handler attached before anything is initialised. The others read
 * the built output or a copy of the sources.
 */
using ContentTool.Build;
using ContentTool.Checks;
using ContentTool.Texts;
using Engine.Platform;
using LocalBackend.Hosting;
using Verdaunt;
using Verdaunt.RuntimeEditor;

namespace ContentTool.Tests;

public sealed class TextStoreTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_built_text_store_and_tuning_record_load_without_an_error_and_every_error_id_has_its_text()
    {
        // This overload of File.Copy throws when the target exists, so the host's data folder must
        // not already hold these files.
        File.Copy(Fixtures.Built.DataFilePath(FilePath.TextDataName), FilePath.TextDataPath);
        File.Copy(Fixtures.Built.DataFilePath(FilePath.SystemConfigName), FilePath.SystemConfigPath);
        var errors = new List<string>();
        void Collect(string text) => errors.Add(text);
        Printf.onErrorHandler += Collect;
        // The handler is static, so the finally block detaches it even when an assertion fails.
        // The collected errors are judged after that.
        try
        {
            ScriptableBase<TextSource>.Initialization();
            SystemConfig.Instance.UpdateData(null);

            foreach (var id in Enum.GetValues<ErrorType>())
            {
                Assert.False(string.IsNullOrEmpty(TextSource.GetError(id)), $"{id} has no text");
            }

            // GetError returns the raw template: {0} is still there for the caller to fill in.
            Assert.Equal("金币不足，是否花费{0}钻石补足？", TextSource.GetError(ErrorType.Error005));
            // An unknown id yields a fallback name, not null.
            Assert.Equal("未知物品", (string)TextSource.GetItemText("no such item").Name);
            // The tip may be any one in the list, so the test asks for membership rather than for
            // a certain text.
            Assert.Contains(TextSource.GetOneTips(), ScriptableBase<TextSource>.Instance.TipsTextList.Select(t => t.Ch));
            Assert.True(ScriptableBase<TextSource>.Instance.TipsTextList.Count >= 3);
            Assert.Equal("http://127.0.0.1:18080/holiday", QuorvaneProject.Data.ConfigData.CheckDayIsHolidayUrl);
        }
        finally
        {
            Printf.onErrorHandler -= Collect;
        }

        Assert.Empty(errors);
    }

    [Fact]
    public void The_errortype_command_regenerates_the_enumeration_of_the_sample_error_table()
    {
        var file = Path.Combine(Fixtures.TempFolder(), "ErrorType.cs");
        ErrorTypeCommand.Run(Fixtures.Project(), file);

        // Keeps the lines that begin with "Error" once trimmed, and drops the trailing comma. A
        // member must therefore be a bare name; one written with an explicit value would not
        // match.
        var members = File.ReadAllLines(file).Select(l => l.Trim()).Where(l => l.StartsWith("Error", StringComparison.Ordinal)).Select(l => l.TrimEnd(',')).ToArray();
        // Enum.GetNames lists members by value, so the generated order must agree with it, not
        // just the set of names.
        Assert.Equal(Enum.GetNames<ErrorType>(), members);
        Assert.Contains("/// <summary>金币不足，是否花费{0}钻石补足？</summary>", File.ReadAllText(file), StringComparison.Ordinal);
    }

    /// <summary>
    /// Three edits, three breaches: Error146 loses its text by being renamed, Gallery001 gets a
    /// second definition, and NoEnglish lacks its English text.
    /// </summary>
    [Fact]
    public void A_fixture_with_one_breach_per_text_check_makes_each_report_it_by_file_and_id()
    {
        var content = Fixtures.CopyOfContent();
        var errors = Path.Combine(content, "texts", "ErrorText", "errors.jsonc");
        File.WriteAllText(errors, File.ReadAllText(errors).Replace("""  { "id": "Error146",""", """  { "id": "Error999",""", StringComparison.Ordinal));
        File.WriteAllText(Path.Combine(content, "texts", "UIText", "breaches.jsonc"), """
            [
              { "id": "Gallery001", "中文": "重复", "英文": "Twice" },
              { "id": "NoEnglish", "中文": "只有中文" },
            ]
            """);

        // Runs only these three checks, and the expected list follows their order. A missing error
        // text belongs to no single file, so its folder is named; the doubled id is reported
        // against gallery.jsonc, not against the added file.
        var breaches = ContentCheck.Run(Fixtures.Project(null, content), [new TextsHaveBothLanguages(), new ErrorIdsHaveTexts(), new TextIdsUnique()]);

        Assert.Equal(
            [
                ("every text has both languages", "texts/UIText/breaches.jsonc", "NoEnglish"),
                ("every error id has its text", "texts/ErrorText/", "Error146"),
                ("text ids are unique", "texts/UIText/gallery.jsonc", "Gallery001"),
            ],
            breaches.Select(b => (b.Check, b.File, b.Record)).ToArray());
    }

    [Fact]
    public async Task The_local_backend_serves_the_outputs_with_digests_that_match()
    {
        // The system picks the port, and the backend serves the hot data folder of the build.
        await using var backend = await LocalBackendHost.StartAsync(new BackendOptions { Port = 0, DataRoot = Fixtures.Built.HotDataRoot });
        using var http = new HttpClient { BaseAddress = backend.BaseAddress };
        var version = Fixtures.Built.DataVersion;

        using var reply = await http.PostAsync($"/tamsk/hotblock/getSerVer/{version}", new StringContent("null"));
        var record = System.Text.Json.Nodes.JsonNode.Parse(await reply.Content.ReadAsStringAsync())!["msg"]!.AsObject();

        // These names keep the loop below from passing on an empty or partial record.
        Assert.Contains("ConfigData", record.Select(m => m.Key));
        Assert.Contains("TextData", record.Select(m => m.Key));
        Assert.Contains("HeadIconData", record.Select(m => m.Key));
        foreach (var (_, file) in record)
        {
            var name = file!["Name"]!.GetValue<string>();
            var bytes = await http.GetByteArrayAsync($"/tamsk/hotdata/{version}/{name}");
            // Compared with the built file first, so the digest check that follows is about the
            // right bytes.
            Assert.Equal(await File.ReadAllBytesAsync(Fixtures.Built.DataFilePath(name)), bytes);
            // The digest is MD5 in lowercase hex, and the comparison is case-sensitive.
            Assert.Equal(Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(bytes)), file["MD5"]!.GetValue<string>());
        }
    }
}
