// The stored fields are filled by the data-file reader and the content tool, not by this code.
#pragma warning disable CS0649, CS0169

using QuorvaneProject.Data;

/// <summary>A drawn reward: amounts, the items picked and a box.</summary>
[Serializable]
public partial class Reward
{
    private string id = "";
    private int 金币数量;
    private int 钻石数量;
    private int exp;
    private int composite;
    private List<ItemPair> itemIDList = [];
    private string rewardBox = "";
    /// <summary>Whether the amounts are shown; true when built.</summary>
    public bool ShowCount = true;

    public Reward()
    {
    }

    public Reward(string id)
    {
        this.id = id;
    }

    public string ID => id;

    public int GoldCount => 金币数量;

    public int DiamondCount => 钻石数量;

    public int Exp => exp;

    public int Composite => composite;

    public List<ItemPair> ItemIDList => itemIDList;

    public string RewardBox { get => rewardBox; set => rewardBox = value; }
}
