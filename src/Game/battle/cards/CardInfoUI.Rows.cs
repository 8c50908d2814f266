/*
 * Fills the value rows of the card detail page from a card record. FillRows picks the titles by
 * card kind, hides rows without a value and passes formatted texts to Row, which writes them into
 * the controls. It runs when a card is shown and again after an upgrade, so it must set each row's
 * visibility both ways. Whether the next-level column is visible is decided separately, by
 * SetNextShown.
 */
using System.Globalization;
using QuorvaneProject.Data;
using Verdaunt;

public sealed partial class CardInfoUI
{
    /// <summary>The row titles of a magic card and of any other card: health, damage, range, rate.</summary>
    public static readonly (string Health, string Damage, string Range, string Rate) MagicTitles = ("持续时间", "效果", "作用范围", "频率");

    public static readonly (string Health, string Damage, string Range, string Rate) FighterTitles = ("耐久度", "功率", "信号距离", "发射频率");

    // Health always; damage when there is some; range, speed and rate when above 0 (rate only with damage).
    private void FillRows(CardData record)
    {
        var magic = record.SelfType.HasFlag(FighterFlag.Magic);
        var titles = magic ? MagicTitles : FighterTitles;
        // At level 29 the next value is still computed; from 30 on the column reads MAX.
        var atMax = record.Level >= MaxLevel;
        if (magic)
        {
            // A magic card uses the health row for its duration: 5 growing by 0.5 shows 5 and then
            // 5.5.
            Row(Health, titles.Health, Real(record.Duration), atMax ? Max : Next(record.Duration + record.DurationGrown));
        }
        else
        {
            Row(Health, titles.Health, record.MaxHp.ToString(CultureInfo.InvariantCulture), atMax ? Max : Next(record.MaxHp + record.HpGrown));
        }

        Health?.SceneObject.SetActiveSafe(true);
        Damage?.SceneObject.SetActiveSafe(record.Damage != 0);
        // Tests for non-zero, not above zero, so a negative damage is shown too.
        if (record.Damage != 0)
        {
            Row(Damage, titles.Damage, record.Damage.ToString(CultureInfo.InvariantCulture), atMax ? Max : Next(record.Damage + record.AtkGrown));
        }

        AtkRange?.SceneObject.SetActiveSafe(record.AttackRange > 0);
        if (record.AttackRange > 0)
        {
            Row(AtkRange, titles.Range, Real(record.AttackRange), null);
        }

        MoveSpeed?.SceneObject.SetActiveSafe(record.MoveSpeed > 0);
        if (record.MoveSpeed > 0)
        {
            // The null title keeps the one set when the page was built.
            Row(MoveSpeed, null, Real(record.MoveSpeed), null);
        }

        var rated = record.AttackSpeed > 0 && record.Damage != 0;
        AtkRate?.SceneObject.SetActiveSafe(rated);
        if (rated)
        {
            Row(AtkRate, titles.Rate, Real(record.AttackSpeed), null);
        }
    }

    /// <summary>
    /// A null title or next leaves the old text standing rather than clearing it; the text itself
    /// is replaced on each call.
    /// </summary>
    private static void Row(ItemButton? row, string? title, string text, string? next)
    {
        if (row is null)
        {
            return;
        }

        if (title is not null)
        {
            row.Title = title;
        }

        row.Text = text;
        // Only rows built with a next-value label have data to write to.
        if (next is not null && row.Data is { } data)
        {
            data.Text = next;
        }
    }

    /// <summary>
    /// The invariant culture keeps the decimal point, so 0.5 never shows as 0,5.
    /// </summary>
    private static string Real(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Next(float value) => string.Format(CultureInfo.InvariantCulture, "{0}", value);
}
