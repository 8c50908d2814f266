using Verdaunt.Serializable;

/// <summary>The texts of an item, avatar, product or question: name, description and story, each in two languages.</summary>
[Serializable]
public struct ItemText : IMultiLan
{
    private string id;
    private StringLan 名字;
    private StringLan 描述信息;
    private StringLan 故事;

    public ItemText(string id, StringLan name, StringLan info, StringLan story)
    {
        this.id = id;
        名字 = name;
        描述信息 = info;
        故事 = story;
    }

    public string ID
    {
        readonly get => id;
        set => id = value;
    }

    public StringLan Name
    {
        readonly get => 名字;
        set => 名字 = value;
    }

    public StringLan Info
    {
        readonly get => 描述信息;
        set => 描述信息 = value;
    }

    public StringLan Story
    {
        readonly get => 故事;
        set => 故事 = value;
    }

    public readonly EasyJson ToJson() => new(this);
}
