using System.Globalization;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt;

namespace MapEditor;

/// <summary>One item row of the reward window: its picture, chance and count, or the empty row with its add button.</summary>
public class RSPrefab : PrefabRoot
{
    public Image? icon;
    public Button? remove;
    public Button? add;
    public MESlider? rateSlider;
    public MESlider? countSlider;
    public SceneObject? tempIcon;
    public string currentID = "";

    protected override void OnBegin()
    {
        remove.AddListener(OnRemove);
        add.AddListener(OnAdd);
    }

    /// <summary>The empty row.</summary>
    public void InitPrefab()
    {
        currentID = "";
        add.SetActiveSafe(true);
        SetSliders(1, 1f);
        ShowIcon(null);
        tempIcon.SetActiveSafe(false);
    }

    /// <summary>A row of a stored item: the temporary-card mark for ids numbered 1001 to 1999.</summary>
    public void InitPrefab(int count, float rate, string id)
    {
        currentID = id;
        add.SetActiveSafe(false);
        SetSliders(count, rate);
        ShowIcon(Item.GetIcon(id));
        tempIcon.SetActiveSafe(IdNumber(id) is >= 1001 and <= 1999);
    }

    /// <summary>The number after an id's first four characters ("Item1205" gives 1205), or null.</summary>
    public static int? IdNumber(string id) =>
        id.Length > 4 && int.TryParse(id.AsSpan(4), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;

    public void OnAdd() => RewardSelector.Instance?.AddRewardItem(Picked);

    // A picked item: the temporary-card mark for any id numbered above 1000.
    private void Picked(string id, Sprite? sprite)
    {
        currentID = id;
        ShowIcon(sprite);
        tempIcon.SetActiveSafe(IdNumber(id) > 1000);
        add.SetActiveSafe(false);
    }

    public void OnRemove() => RewardSelector.Instance?.RemoveRewardItem(currentID);

    /// <summary>The row's item (its count cut to a whole number); false for the empty row.</summary>
    public bool GetReward(out ItemPair pair)
    {
        pair = new ItemPair(currentID, (int)(countSlider?.Value ?? 1f), rateSlider?.Value ?? 1f);
        return currentID.Length > 0;
    }

    public bool EquasID(string id) => currentID == id;

    public override void OnCollected()
    {
    }

    // A missing picture leaves the place clear rather than a white square.
    private void ShowIcon(Sprite? sprite)
    {
        if (icon is not null)
        {
            icon.Sprite = sprite;
            icon.Color = sprite is null ? Color.Clear : Color.White;
        }
    }

    private void SetSliders(int count, float rate)
    {
        if (countSlider is not null)
        {
            countSlider.Value = count;
        }
        if (rateSlider is not null)
        {
            rateSlider.Value = rate;
        }
    }
}
