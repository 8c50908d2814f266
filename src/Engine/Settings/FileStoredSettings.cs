using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Logging;

namespace Engine.Settings;

/// <summary>
/// Stored settings in a per-user JSON file, rewritten after every change through a temporary
/// file in the same folder and an atomic rename, so a crash leaves the old or the new file,
/// never half of one. A damaged file is moved aside (".damaged"), logged, and the settings start
/// empty; nothing is overwritten without a copy.
/// </summary>
public sealed class FileStoredSettings : StoredSettings
{
    private readonly Log? _log;

    /// <summary>Opens (or starts) the settings file at <paramref name="path"/>.</summary>
    public FileStoredSettings(string path, Log? log = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        _log = log;
        Load();
    }

    /// <summary>The file's full path.</summary>
    public string Path { get; }

    /// <summary>Why the file could not be read when it was opened (it was moved aside), or null.</summary>
    public string? LoadError { get; private set; }

    /// <inheritdoc/>
    public override void Save()
    {
        var root = new JsonObject
        {
            ["ints"] = new JsonObject(Ints.OrderBy(p => p.Key, StringComparer.Ordinal)
                .Select(p => KeyValuePair.Create(p.Key, (JsonNode?)JsonValue.Create(p.Value)))),
            ["strings"] = new JsonObject(Strings.OrderBy(p => p.Key, StringComparer.Ordinal)
                .Select(p => KeyValuePair.Create(p.Key, (JsonNode?)JsonValue.Create(p.Value)))),
        };
        var bytes = Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        AtomicFile.Write(Path, bytes);
    }

    /// <inheritdoc/>
    protected override void Changed() => Save();

    private void Load()
    {
        if (!File.Exists(Path))
        {
            return;
        }

        try
        {
            var node = JsonNode.Parse(File.ReadAllText(Path, Encoding.UTF8)) as JsonObject
                ?? throw new JsonException("the top level is not an object");
            if (node["ints"] is JsonObject ints)
            {
                foreach (var (k, v) in ints)
                {
                    Ints[k] = v?.GetValue<int>() ?? throw new JsonException($"'{k}' has no integer");
                }
            }

            if (node["strings"] is JsonObject strings)
            {
                foreach (var (k, v) in strings)
                {
                    Strings[k] = v?.GetValue<string>() ?? throw new JsonException($"'{k}' has no text");
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or OverflowException)
        {
            Ints.Clear();
            Strings.Clear();
            // An earlier damaged copy is kept too.
            var aside = File.Exists(Path + ".damaged") ? $"{Path}.damaged-{Guid.NewGuid():N}" : Path + ".damaged";
            File.Copy(Path, aside, overwrite: true);
            LoadError = $"The settings file '{Path}' is damaged ({e.Message}); a copy was kept at '{aside}' and the settings start empty.";
            _log?.Error(LoadError);
        }
    }
}
