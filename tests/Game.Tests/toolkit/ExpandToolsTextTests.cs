/*
 * Pins how ExpandTools shortens text, shifts item ids, formats numbers and wires UI callbacks. The
 * first class calls pure functions and needs no set-up. The other two hold a HeadlessHost, since
 * they touch the language in force or scene objects. xUnit builds a new instance per case, so a
 * host lives for one case and Dispose ends it.
 */
using Engine.Platform;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

namespace Game.Tests.toolkit;

public sealed class ExpandToolsTextTests
{
    /// <summary>
    /// The limit is halved with integer division and that many characters stay at either end, so 15
    /// keeps 7 + 7 and the result is 17 long, more than the limit. Text no longer than the limit
    /// comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("0123456789", 6, "012...789")]
    [InlineData("012345", 6, "012345")]
    [InlineData("问题一二三四五六七八九十甲乙丙丁戊己庚辛", 15, "问题一二三四五...乙丙丁戊己庚辛")]
    [InlineData("abcdefgh", 5, "ab...gh")]
    [InlineData("", 3, "")]
    public void Rough_string_keeps_both_ends(string text, int max, string expected)
    {
        var shortened = ExpandTools.RoughString(text, max);
        Assert.Equal(expected, shortened);
        if (text.Length > max)
        {
            Assert.Equal(max / 2 * 2 + 3, shortened.Length);
        }
    }

    /// <summary>
    /// Item999 still moves and Item1200 does not. The values between them, 1000 included, are not
    /// pinned here.
    /// </summary>
    [Theory]
    [InlineData("Item5", "Item1005")]
    [InlineData("Item50", "Item1050")]
    [InlineData("Item999", "Item1999")]
    [InlineData("Item1200", "Item1200")]
    public void Temp_id_moves_small_numbers_up_by_a_thousand(string id, string expected) => Assert.Equal(expected, ExpandTools.TempID(id));

    [Theory]
    [InlineData("Item")]
    [InlineData("ItemX")]
    public void Temp_id_refuses_ids_without_a_number(string id) => Assert.Throws<FormatException>(() => ExpandTools.TempID(id));

    /// <summary>
    /// The direction says where the number goes: Back puts 5 before the format text, Front after
    /// it. Null and empty format both leave the bare number.
    /// </summary>
    [Theory]
    [InlineData("s", FormatDir.Back, "5s")]
    [InlineData("s", FormatDir.Front, "s5")]
    [InlineData("", FormatDir.Front, "5")]
    [InlineData(null, FormatDir.Back, "5")]
    public void Format_text_goes_on_the_given_side(string? format, FormatDir dir, string expected) =>
        Assert.Equal(expected, ExpandTools.ToString(5, format, dir));

    [Theory]
    [InlineData(CurrencyType.Gold, "120")]
    [InlineData(CurrencyType.Diamond, "120")]
    public void Only_money_gets_a_sign(CurrencyType type, string expected) => Assert.Equal(expected, ExpandTools.ToString(120, type));
}

public sealed class ExpandToolsCurrencyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(Language.CH, "￥120")]
    [InlineData(Language.EN, "$120")]
    public void Money_carries_the_sign_of_the_language_in_force(Language lan, string expected)
    {
        StringLan.LanguageInForce = () => lan;
        Assert.Equal(expected, ExpandTools.ToString(120, CurrencyType.RMB));
    }
}

public sealed class ExpandToolsControlTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The button reports True although it is invoked with false. Of the two toggle calls just one
    /// adds an entry, and the slider adds none, whether invoked or moved to its maximum.
    /// </summary>
    [Fact]
    public void Buttons_and_toggles_report_through_one_bool_callback()
    {
        var button = new SceneObject("B").AddComponent<Button>();
        var toggle = new SceneObject("T").AddComponent<Toggle>();
        var slider = new SceneObject("S").AddComponent<Slider>();
        var calls = new List<string>();

        button.AddListener(v => calls.Add($"button {v}"), isOnInvoke: false);
        toggle.AddListener(v => calls.Add($"toggle {v}"), isOnInvoke: true);
        slider.AddListener(v => calls.Add("slider"), isOnInvoke: true);
        // The cast picks the Selectable overload, and a null control must be accepted without an
        // exception.
        ExpandTools.AddListener((Selectable?)null, _ => calls.Add("none"), false);

        button.InvokeListener(false);
        toggle.InvokeListener(!toggle.IsOn);
        toggle.InvokeListener(toggle.IsOn);
        slider.InvokeListener(true);
        slider.Value = slider.MaxValue;

        Assert.Equal(["button True", $"toggle {toggle.IsOn}"], calls);
    }

    [Fact]
    public void Click_handlers_are_added_removed_and_fired()
    {
        var button = new SceneObject("B").AddComponent<Button>();
        var clicks = 0;
        Action count = () => clicks++;

        button.AddListener(count);
        button.AddListener(count);
        button.InvokeListener(true);
        Assert.Equal(2, clicks);

        // The same delegate was added twice and one removal takes off one copy, so the next click
        // adds 1 and the count goes from 2 to 3.
        button.RemoveListener(count);
        button.InvokeListener(true);
        Assert.Equal(3, clicks);

        button.RemoveAllListeners();
        button.InvokeListener(true);
        Assert.Equal(3, clicks);

        ExpandTools.AddListener((Button?)null, count);
        ExpandTools.RemoveAllListeners((Button?)null);
        ExpandTools.InvokeListener(null, true);
    }
}
