using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Desktop.Gallery;

/// <summary>One data file of the check report: its base name, title and record count (null when missing).</summary>
internal sealed record CheckedFile(string BaseName, string Title, int? Records);

/// <summary>One check of the report: its rule, Chinese title (cross-file rules have one) and breaches.</summary>
internal sealed record CheckedRule(string Name, string? Title, bool CrossFile, int Breaches, string? First);

/// <summary>
/// The content tool's check report (check-report.json beside the LocalBackend's data folder, which the tool writes
/// after each build of ./play and ./test): the data files with their record counts and every check's outcome.
/// </summary>
internal sealed record CheckReportData(int DataVersion, IReadOnlyList<CheckedFile> Files, IReadOnlyList<CheckedRule> Checks)
{
    public const string FileName = "check-report.json";

    /// <summary>The report of the content the LocalBackend serves, or null when there is none (or it cannot be read).</summary>
    public static CheckReportData? Find(World world)
    {
        var root = world.Configuration.Get(DataTables.DataRoot);
        return root.Length == 0 || Path.GetDirectoryName(Path.GetFullPath(root)) is not { } output ? null : Read(Path.Combine(output, FileName));
    }

    public static CheckReportData? Read(string path)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = document.RootElement;
            var files = root.GetProperty("files").EnumerateArray().Select(f => new CheckedFile(
                f.GetProperty("baseName").GetString() ?? "", f.GetProperty("title").GetString() ?? "",
                f.GetProperty("records").ValueKind == JsonValueKind.Number ? f.GetProperty("records").GetInt32() : null)).ToList();
            var checks = root.GetProperty("checks").EnumerateArray().Select(c => new CheckedRule(
                c.GetProperty("name").GetString() ?? "", c.GetProperty("title").GetString(), c.GetProperty("crossFile").GetBoolean(),
                c.GetProperty("breaches").GetInt32(), c.GetProperty("first").EnumerateArray().Select(b => b.GetString()).FirstOrDefault())).ToList();
            return new CheckReportData(root.GetProperty("dataVersion").GetInt32(), files, checks);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }
}

/// <summary>
/// The data section's "checks" tab (检查): every data file of the catalogue with its record count, and the outcome of
/// each cross-file check by its Chinese title (a failed one with its first breach), with a line for the other checks.
/// </summary>
internal static class ChecksTab
{
    public const float RowHeight = 46f;

    public static void Build(GalleryPanel panel, SceneObject area, CheckReportData? report)
    {
        if (report is null)
        {
            panel.AddText("ChecksEmpty", "没有检查报告：先运行 ./play，或内容工具 build 后运行 check --report。 No check report: run ./play, or the content tool's build then check --report.",
                Vector2.Zero, new Vector2(1700, 60), 26f, area, TextAnchor.MiddleCenter);
            return;
        }

        var top = 400f;
        panel.AddText("FilesTitle", $"数据文件 · 数据版本 {report.DataVersion} · 共 {report.Files.Count} 个", new Vector2(-560, top), new Vector2(700, 50), 30f, area, TextAnchor.MiddleLeft)
            .Color = VisualStyle.Highlight;
        for (var i = 0; i < report.Files.Count; i++)
        {
            var file = report.Files[i];
            var row = Row(area, $"File_{file.BaseName}", new Vector2(-560, top - 56 - (i * RowHeight)), new Vector2(700, RowHeight - 4), i);
            Cell(panel, row, "Title", file.Title, 16, 200, VisualStyle.Text);
            Cell(panel, row, "BaseName", file.BaseName, 220, 260, VisualStyle.Shape);
            Cell(panel, row, "Records", file.Records is { } n ? $"{n.ToString(CultureInfo.InvariantCulture)} 条" : "缺失", 500, 190,
                file.Records is > 0 ? VisualStyle.Positive : VisualStyle.Negative);
        }

        var cross = report.Checks.Where(c => c.CrossFile).ToList();
        var passed = cross.Count(c => c.Breaches == 0);
        panel.AddText("ChecksTitle", $"跨文件检查 · {passed}/{cross.Count} 项通过", new Vector2(390, top), new Vector2(1040, 50), 30f, area, TextAnchor.MiddleLeft)
            .Color = VisualStyle.Highlight;
        var y = top - 56;
        for (var i = 0; i < cross.Count; i++)
        {
            var check = cross[i];
            var height = check.Breaches == 0 ? RowHeight : RowHeight * 2;
            var row = Row(area, $"Check_{i}", new Vector2(390, y - ((height - RowHeight) / 2)), new Vector2(1040, height - 4), i);
            Cell(panel, row, "Title", check.Title ?? check.Name, 16, 800, VisualStyle.Text, check.Breaches == 0 ? 0 : RowHeight / 2);
            Cell(panel, row, "Outcome", check.Breaches == 0 ? "通过" : $"{check.Breaches} 处不符", 830, 200,
                check.Breaches == 0 ? VisualStyle.Positive : VisualStyle.Negative, check.Breaches == 0 ? 0 : RowHeight / 2);
            if (check.Breaches > 0)
            {
                Cell(panel, row, "First", check.First ?? "", 16, 1010, VisualStyle.Accent, -RowHeight / 2, 18f);
            }

            y -= height;
        }

        var others = report.Checks.Where(c => !c.CrossFile).ToList();
        var failing = others.Count(c => c.Breaches > 0);
        panel.AddText("OtherChecks", failing == 0 ? $"其余 {others.Count} 项检查全部通过" : $"其余 {others.Count} 项检查中 {failing} 项有不符（见 check-report.md）",
            new Vector2(390, y - 30), new Vector2(1040, 44), 24f, area, TextAnchor.MiddleLeft).Color = failing == 0 ? VisualStyle.Positive : VisualStyle.Negative;
    }

    private static SceneObject Row(SceneObject area, string name, Vector2 position, Vector2 size, int index) =>
        area.NewElement(name, size, position).With(new Image { Color = index % 2 == 0 ? VisualStyle.Panel : VisualStyle.PanelRaised, RaycastTarget = false });

    private static void Cell(GalleryPanel panel, SceneObject row, string name, string text, float x, float width, Color color, float y = 0, float size = 24f)
    {
        var label = panel.AddText(name, text, Vector2.Zero, new Vector2(width, RowHeight), size, row, TextAnchor.MiddleLeft);
        label.Color = color;
        var rt = label.RectTransform();
        rt.SetAnchors(new Vector2(0, 0.5f));
        rt.Pivot = new Vector2(0, 0.5f);
        rt.AnchoredPosition = new Vector2(x, y);
    }
}
