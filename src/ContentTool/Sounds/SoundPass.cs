using ContentTool.Build;
using ContentTool.Passes;
using Verdaunt.Runtime;
using Verdaunt.RuntimeEditor;

namespace ContentTool.Sounds;

/// <summary>The sound table as its data asset (resources/DataAssets/AudioManager.json) and every clip as a WAV file at its resource row's path.</summary>
public sealed class SoundPass : IContentPass
{
    public const string AssetPath = $"{ScriptableDataBase<AudioManager>.AssetFolder}/{nameof(AudioManager)}";

    /// <summary>The <c>fileMenu</c> of a resource row whose path is a clip the tool writes.</summary>
    public const string AudioMenu = "Audio";

    public string Name => "sound table";

    public void Run(ContentContext context)
    {
        var sounds = context.Get<SoundSource>();
        var table = new AudioManager { audioList = sounds.Entries.Select(e => e.Entry).ToList() };
        context.Output.WriteResource(AssetPath + DataAssetFile.Extension, System.Text.Encoding.UTF8.GetBytes(DataAssetFile.Write(table)));

        var rows = context.Get<ResourceSource>().Rows.Select(r => r.Row).Where(r => r.fileMenu == AudioMenu).ToDictionary(r => r.guid, StringComparer.Ordinal);
        foreach (var (_, clip) in sounds.Clips)
        {
            if (rows.TryGetValue(clip.key, out var row))
            {
                context.Output.WriteResource(row.realPath + ".wav", ClipWriter.Write(clip));
            }
        }
    }
}
