using Verdaunt.Serializable;

/// <summary>A text in Chinese and English under an id (UI, other, error and tip texts).</summary>
[Serializable]
public struct MultiText : IMultiLan
{
    private string id;
    private string 中文;
    private string 英文;

    public MultiText(string id, string ch, string en)
    {
        this.id = id;
        中文 = ch;
        英文 = en;
    }

    public string ID
    {
        readonly get => id;
        set => id = value;
    }

    public string Ch
    {
        readonly get => 中文;
        set => 中文 = value;
    }

    public string En
    {
        readonly get => 英文;
        set => 英文 = value;
    }

    /// <summary>Replaces the Chinese text.</summary>
    public void SetCh(string ch) => 中文 = ch;

    /// <summary>The English text while the game runs under a language that is not Chinese, else the Chinese text; a missing one reads as empty.</summary>
    public override readonly string ToString() => (TextRunning.ShowsEnglish ? 英文 : 中文) ?? string.Empty;

    public static implicit operator string(MultiText text) => text.ToString();

    public readonly EasyJson ToJson() => new(this);
}
