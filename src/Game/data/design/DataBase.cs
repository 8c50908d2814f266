namespace QuorvaneProject.Data;

/// <summary>
/// Base of the design records keyed by an item id: icon, sale price, rarity and the texts,
/// which come from the text store when the record is prepared, not from the file.
/// </summary>
[Serializable]
public abstract class DataBase
{
    protected string id = "";
    protected string 图标 = "";
    protected int 出售价格;
    protected RarityEnum 稀有度 = RarityEnum.普通;
    public StringLan Name = new();
    public StringLan Info = new();
    public StringLan Story = new();

    public string ID => id;

    public string IconPath
    {
        get => 图标;
        set => 图标 = value;
    }

    public int Price => 出售价格;

    public RarityEnum Rarity => 稀有度;

    /// <summary>Prepares the record for use after its texts are set.</summary>
    public abstract void Init();

    /// <summary>Takes the texts of the record's real id from the text store, then prepares the record.</summary>
    public virtual void LoadDataInfo()
    {
        var text = TextSource.GetItemText(Item.GetRealID(id));
        Name = text.Name ?? new StringLan();
        Info = text.Info ?? new StringLan();
        Story = text.Story ?? new StringLan();
        Init();
    }

    /// <summary>A member-wise copy.</summary>
    public DataBase Clone() => (DataBase)MemberwiseClone();
}
