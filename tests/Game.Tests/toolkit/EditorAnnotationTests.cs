/*
 * Pins what the editor annotation attributes store when constructed: their defaults, the head or
 * member role that a constructor overload implies, and how selection sources are kept. The
 * attributes are built directly with new rather than read back by reflection, so the tests see
 * plain constructor results. The small enum and reward types serve as targets for the enum and
 * subtype cases.
 */
using Verdaunt.Runtime;

namespace Game.Tests.toolkit;

public class EditorAnnotationTests
{
    [Flags]
    private enum Kind { None = 0, Gold = 1, Diamond = 2 }

    private interface IReward;

    private abstract class RewardBase : IReward;

    private sealed class GoldReward : RewardBase;

    [Fact]
    public void Constructors_fill_their_defaults()
    {
        Assert.Equal(20, new ReadOnlyAttribute().MaxLength);
        Assert.Equal(50, new ReadOnlyAttribute(50).MaxLength);
        Assert.Equal(2, new TextWindowAttribute().LineCount);
        Assert.Equal("_", new EnumSplitAttribute('_').SplitChar);
        var path = new PathAttribute();
        Assert.Equal((PathFlag.WorldFolder, ""), (path.Flag, path.Extension));
        Assert.Equal(52, (int)new ObjectButtonAttribute("生成文本数据", "CreateProductText").Flags);
        Assert.Empty(new ObjectButtonAttribute("t", "m").Params);
        var menu = new EditorMenuAttribute(EditorMenuFlag.ControlHandler | EditorMenuFlag.Itemize, new System.Numerics.Vector2(800, 600));
        Assert.Equal((EditorMenuFlag.ControlHandler | EditorMenuFlag.Itemize, new System.Numerics.Vector2(800, 600)), (menu.Flag, menu.Size));
    }

    [Fact]
    public void Group_heads_and_members()
    {
        var member = new GroupAttribute(4);
        var head = new GroupAttribute("其他属性", 4);

        // The overload without a title makes a group member, with an empty title and IsTitle
        // false; passing a title makes the head of the same ID.
        Assert.Equal(("", false, 4, SelectionsFlag.Group), (member.Title, member.IsTitle, member.ID, member.Flag));
        Assert.Equal(("其他属性", true, 4), (head.Title, head.IsTitle, head.ID));
    }

    [Fact]
    public void Enum_area_heads_hold_zero_and_members_the_given_value()
    {
        var head = new EnumAreaAttribute(3, typeof(Kind), true);
        var member = new EnumAreaAttribute(typeof(Kind), 2, 3);

        // The head overload takes no enum value, so its TargetEnum is the zero member, None. In
        // the member overload 2 is the value, Diamond, and 3 is the ID.
        Assert.Equal((Kind.None, true, true, SelectionsFlag.Enum), ((Kind)head.TargetEnum, head.IsTitle, head.MaskEnum, head.Flag));
        Assert.Equal((Kind.Diamond, false, 3), ((Kind)member.TargetEnum, member.IsTitle, member.ID));
    }

    [Fact]
    public void Text_selections_keep_a_given_list_and_copy_other_sources()
    {
        var list = new List<string> { "a" };
        var array = new[] { "b" };

        // A List is stored by reference, so later changes to it show in the attribute; an array or
        // lazy sequence is compared by content here.
        Assert.Same(list, new TextSelectionsAttribute(list).SelectionsArray);
        Assert.Equal(["b"], new TextSelectionsAttribute(array).SelectionsArray);
        Assert.Equal(["c", "d"], new TextSelectionsAttribute(new[] { "c", "d" }.Select(x => x)).SelectionsArray);
    }

    [Fact]
    public void Child_selector_offers_the_non_abstract_subtypes()
    {
        // GoldReward implements IReward only through RewardBase, so indirect subtypes count, while
        // the interface and the abstract base are left out.
        Assert.Equal([typeof(GoldReward)], new ChildSelectorAttribute(typeof(IReward)).UpdateTypes());
    }
}
