using Verdaunt.RuntimeEditor;

namespace Verdaunt.Runtime;

/// <summary>The sound table: one entry per named sound, keyed by the member name of <see cref="CustomAudioFlags"/>.</summary>
public class AudioManager : ScriptableDataBase<AudioManager>
{
    public List<AudioData> audioList = [];

    public Dictionary<string, AudioData> audioDic = new(StringComparer.Ordinal);

    /// <summary>The entries of the loaded table by name (the table loads on first use).</summary>
    public static Dictionary<string, AudioData> AudioDic => Instance.audioDic;

    public static List<AudioData> AudioList => Instance.audioList;

    /// <exception cref="ArgumentException">Two entries have one name; the message names it.</exception>
    public override void Initilization()
    {
        var table = new Dictionary<string, AudioData>(StringComparer.Ordinal);
        foreach (var entry in audioList)
        {
            if (!table.TryAdd(entry.clipName, entry))
            {
                throw new ArgumentException($"音效表中的音效重复：{entry.clipName}");
            }
        }

        audioDic = table;
    }

    /// <summary>The table has no data file: calls back at once.</summary>
    public override void UpdateData(Action? callback) => callback.SafeInvoke();
}
