using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt;

/// <summary>
/// One avatar of the profile page's grid: its picture in a frame of its rarity, the two marks of the
/// selected cell, the badge of a claimable avatar, the mark of a new one and the lock mask of one not owned.
/// </summary>
public sealed class HeadIconPrefab : PrefabRoot
{
    public Image? Icon;

    /// <summary>The frame behind the picture, in the avatar's rarity.</summary>
    public Image? Frame;

    public Button? IconButton;

    /// <summary>The lock mask, itself a button: a tap previews the avatar.</summary>
    public Button? maskButton;

    public SceneObject? currentCheckSignObj;

    public SceneObject? currentBgSignObj;

    public SceneObject? redPoint;

    public SceneObject? newPoint;

    /// <summary>The player's entry shown by the cell.</summary>
    public HeadIconNetData? currentIcon;

    /// <summary>Shows <paramref name="entry"/>; a new entry shows its mark this once and is new no more.</summary>
    public void Init(HeadIconNetData entry, bool owned, bool worn)
    {
        ArgumentNullException.ThrowIfNull(entry);
        currentIcon = entry;
        var record = entry.Data;
        Icon.SetSprite(ExpandTools.GetSprite(record.IconPath));
        Frame.SetSprite(HeadIconLook.Frame(record.Rarity));

        SetSignActive(worn);
        redPoint.SetActiveSafe(HeadIconUI.IsBadged(entry));
        maskButton.SetActiveSafe(!owned);
        newPoint.SetActiveSafe(entry.IsNew);
        entry.IsNew = false;
    }

    /// <summary>Shows or hides both selection marks; shown, the page tells this avatar's name and unlock path.</summary>
    public void SetSignActive(bool b)
    {
        currentCheckSignObj.SetActiveSafe(b);
        currentBgSignObj.SetActiveSafe(b);
        if (b && currentIcon is not null && HeadIconUI.HasInstance)
        {
            HeadIconUI.Instance!.ShowCurrentHeadiconInfo(currentIcon.Data);
        }
    }

    /// <summary>The icon was tapped: this avatar is selected and worn when the page closes.</summary>
    public void OnSelectThis()
    {
        if (currentIcon is not { } entry || !HeadIconUI.HasInstance)
        {
            return;
        }

        SetSignActive(true);
        newPoint.SetActiveSafe(false);
        var id = entry.ID;
        HeadIconUI.Instance!.IconChange(id, () => GameInfo.Instance?.SetHeadIcon(id));
    }

    /// <summary>The lock mask was tapped: the avatar is shown, and nothing changes when the page closes.</summary>
    public void OnShowLimitInfo()
    {
        if (currentIcon is not { } entry || !HeadIconUI.HasInstance)
        {
            return;
        }

        SetSignActive(true);
        HeadIconUI.Instance!.IconChange(entry.ID, null);
    }

    /// <summary>Shows the cell as expired: locked, neither new nor checked.</summary>
    public void SetObsolete()
    {
        newPoint.SetActiveSafe(false);
        maskButton.SetActiveSafe(true);
        currentCheckSignObj.SetActiveSafe(false);
    }

    /// <summary>Shows or hides the badge and the lock mask together.</summary>
    public void SetRedPoint(bool b)
    {
        redPoint.SetActiveSafe(b);
        maskButton.SetActiveSafe(b);
    }

    public override void OnCollected()
    {
    }

    protected override void OnBegin()
    {
        IconButton.AddListener(OnSelectThis);
        maskButton.AddListener(OnShowLimitInfo);
    }
}
