using System.Text.Json;
using ContentTool.Build;
using ContentTool.Sources;
using Verdaunt.Runtime;

namespace ContentTool.Sounds;

/// <summary>
/// The sound table and its clips: content/sounds/table.jsonc (entries of the sound table by their stored
/// member names, keyed by the Chinese name) and content/sounds/clips.jsonc (the placeholder clips the tool
/// writes, by clip key).
/// </summary>
public sealed class SoundSource : IContentSource, IReferencingSource
{
    public const string Folder = "sounds";
    public const string TableFile = "sounds/table.jsonc";
    public const string ClipsFile = "sounds/clips.jsonc";

    public IReadOnlyList<(string File, AudioData Entry)> Entries { get; private set; } = [];

    public IReadOnlyList<(string File, ClipSpec Clip)> Clips { get; private set; } = [];

    public IEnumerable<ContentReference> ResourceReferences =>
        Entries.Where(e => e.Entry.clip.Length > 0).Select(e => new ContentReference(e.File, e.Entry.clipName, e.Entry.clip));

    public void Load(ContentContext context)
    {
        var entries = new List<(string, AudioData)>();
        var clips = new List<(string, ClipSpec)>();
        foreach (var file in context.Project.Files(Folder))
        {
            var clipsFile = file.Name == ClipsFile;
            var index = 0;
            foreach (var record in Jsonc.Records(Jsonc.Read(file.FullPath, file.Name), file.Name))
            {
                var key = clipsFile ? "key" : "clipName";
                var id = record.TryGetProperty(key, out var k) && k.ValueKind == JsonValueKind.String ? k.GetString()! : $"#{index}";
                if (clipsFile)
                {
                    clips.Add((file.Name, RecordReader.Read<ClipSpec>(record, file.Name, id)));
                }
                else
                {
                    entries.Add((file.Name, RecordReader.Read<AudioData>(record, file.Name, id)));
                }

                index++;
            }
        }

        Entries = entries;
        Clips = clips;
    }
}

/// <summary>A placeholder clip: a short tone, a looping bed, or silence.</summary>
public sealed class ClipSpec
{
    /// <summary>The clip key: the resource id the sound table names.</summary>
    public string key = "";

    /// <summary>tone, bed or silence.</summary>
    public string kind = "tone";

    /// <summary>The tone's pitch, or the bed's root, in hertz.</summary>
    public float frequency = 440f;

    /// <summary>A second pitch the tone glides to (0: none).</summary>
    public float to;

    public float seconds = 0.15f;
}
