using System.Formats.Nrbf;
using System.Xml;
using BenchmarkDotNet.Attributes;
using Engine.Platform;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.RuntimeEditor;

namespace Bench.Nrbf;

/// <summary>
/// Loading the whole sample content as the game does at start-up (design registry, level
/// catalogue, effects, configuration and text store) beside System.Formats.Nrbf decoding the same
/// data files plus one XmlDocument parse of the text store. The content comes from the content
/// tool's output (./play or ./test build it under artifacts/; QUORVANE_LOCALBACKEND_DATAROOT names another one).
/// </summary>
[MemoryDiagnoser]
public class SampleContentBenchmarks
{
    private HeadlessHost? _host;
    private string[] _dataFiles = [];
    private string _textFile = "";

    [GlobalSetup]
    public void Setup()
    {
        var folder = Folder();
        _host = new HeadlessHost();
        foreach (var file in Directory.GetFiles(folder))
        {
            File.Copy(file, Path.Combine(FilePath.DataPath, Path.GetFileName(file)), overwrite: true);
        }

        _dataFiles = [.. Directory.GetFiles(FilePath.DataPath, "*.cache")];
        _textFile = FilePath.TextDataPath;
        Printf.SetPrintEnable(false);
        Console.WriteLine($"// {_dataFiles.Length} data files from {folder}");
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public int LoadAll()
    {
        ScriptableBase<TextSource>.Initialization();
        SystemConfig.Instance.UpdateData(null);
        DataHandler.Instance.UpdateData(null);
        MapsMgr.Instance.UpdateData(null);
        EffectsMgr.Instance.Initilization();
        return DataHandler.CardDataList.Count + MapsMgr.GetMaps().Count + EffectsMgr.Instance.buff列表.Count;
    }

    [Benchmark(Baseline = true)]
    public int DecodeOnly()
    {
        var records = 0;
        foreach (var file in _dataFiles)
        {
            using var stream = File.OpenRead(file);
            NrbfDecoder.Decode(stream, out var all);
            records += all.Count;
        }
        var document = new XmlDocument();
        document.Load(_textFile);
        return records + document.ChildNodes.Count;
    }

    /// <summary>The folder of the built data files (the content tool's output).</summary>
    internal static string Folder()
    {
        var root = Environment.GetEnvironmentVariable("QUORVANE_LOCALBACKEND_DATAROOT");
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); root is null && dir is not null; dir = dir.Parent)
        {
            root = new[] { "content", "content-test" }.Select(name => Path.Combine(dir.FullName, "artifacts", name, "hotdata")).FirstOrDefault(Directory.Exists);
        }
        var version = new SystemConfig().DataVersion.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var folder = root is null ? null : Path.Combine(root, version);
        return folder is not null && Directory.Exists(folder)
            ? folder
            : throw new DirectoryNotFoundException("No built content: run ./play or the content tool's build first.");
    }
}
