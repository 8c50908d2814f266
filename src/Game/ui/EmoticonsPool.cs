using System.Globalization;
using Engine.Resources;
using Verdaunt.RuntimeEditor;

namespace Verdaunt.Pool;

/// <summary>The sprites of the chat emoticons by their short codes "#00", "#01", ….</summary>
public class EmoticonsPool : ScriptableDataBase<EmoticonsPool>
{
    public const string PicResourcePath = "Pic/#";

    public Sprite[]? Sprites;

    public Dictionary<string, Sprite>? emoticons;

    /// <summary>Code → sprite, built on first use from <see cref="Sprites"/> (or, when none are set, every sprite of "Pic/#").</summary>
    public static Dictionary<string, Sprite> Emoticons => Instance.BuildEmoticons();

    public override void Initilization()
    {
    }

    public override void UpdateData(Action? callback) => callback?.Invoke();

    private Dictionary<string, Sprite> BuildEmoticons()
    {
        if (emoticons is { Count: > 0 })
        {
            return emoticons;
        }

        if (Sprites is null || Sprites.Length == 0)
        {
            Sprites = [.. Engine.Resources.Resources.LoadAllSprites(PicResourcePath)];
        }

        var map = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        for (var i = 0; i < Sprites.Length; i++)
        {
            map[string.Format(CultureInfo.InvariantCulture, "#{0:D2}", i)] = Sprites[i];
        }

        emoticons = map;
        return map;
    }
}
