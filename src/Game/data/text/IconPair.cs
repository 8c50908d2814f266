using Engine.Resources;

/// <summary>An icon in Chinese and English under an id.</summary>
[Serializable]
public class IconPair
{
    public string id = "";
    public Sprite? 中文图示;
    public Sprite? 英文图示;

    public string ID => id;

    /// <summary>The icon of the language in force.</summary>
    public Sprite? sprite => Lication.SystemLanguage != Language.CH ? 英文图示 : 中文图示;

    /// <summary>The English icon for any i but 0, else the Chinese one.</summary>
    public Sprite? GetIcon(int i) => i != 0 ? 英文图示 : 中文图示;
}
