using Engine.Resources;
using Engine.UI;
using Verdaunt;

/// <summary>An icon with an amount that counts up: a reward or loss row of the results page, or one item won.</summary>
public sealed class ResultRow : PrefabRoot
{
    public Image? icon;
    public ActiveText? amount;

    /// <summary>Counts from 0 to <paramref name="value"/>.</summary>
    public void CountTo(int value) => amount?.SetValue(value, true, null, FormatDir.Front);

    public void SetText(string text)
    {
        if (amount is not null)
        {
            amount.StopAnim();
            amount.Text = text;
        }
    }

    public void SetIcon(Sprite? sprite)
    {
        if (icon is not null && sprite is { IsPlaceholder: false })
        {
            icon.Sprite = sprite;
            icon.Color = Color.White;
        }
    }

    public override void OnCollected()
    {
    }
}
