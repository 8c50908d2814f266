// The stored fields are filled by the data-file reader and the content tool, not by this code.
#pragma warning disable CS0649, CS0169

using QuorvaneProject.Data;
using Verdaunt.Runtime;

/// <summary>A level's fixed reward: experience, gold and diamonds as ranges, composite points growing with the level, items.</summary>
[Serializable]
public partial class StaticReward
{
    private RangeValue exp = RangeValue.Default;
    private RangeValue gold = RangeValue.Default;
    private RangeValue diamond = RangeValue.Default;
    private GrownParam composite = GrownParam.Default;
    private List<ItemPair> items = [];

    public StaticReward()
    {
    }

    public StaticReward(RangeValue exp, RangeValue gold, RangeValue diamond, float compositeBase, float compositeGrown, List<ItemPair> items)
    {
        this.exp = exp;
        this.gold = gold;
        this.diamond = diamond;
        composite = new GrownParam(compositeBase, compositeGrown);
        this.items = items;
    }

    public RangeValue Exp { get => exp; set => exp = value; }

    public RangeValue Gold { get => gold; set => gold = value; }

    public RangeValue Diamond { get => diamond; set => diamond = value; }

    public GrownParam Composite { get => composite; set => composite = value; }

    public List<ItemPair> Items { get => items; set => items = value; }
}
