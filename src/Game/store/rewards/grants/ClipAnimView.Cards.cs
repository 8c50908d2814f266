using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

public partial class ClipAnimView
{
    /// <summary>
    /// A card grant whose reveal waits its turn: the cards go into the inventory at once, the reveals of several
    /// grants play one after another.
    /// </summary>
    public void AddCard(string itemID, int count, bool showTips)
    {
        this.SetActiveSafe(true);
        queue.AddAction(next =>
        {
            if (count > 0 && showTips)
            {
                Reveal(cardShooterKey, itemID, itemID, count, next);
            }
            else
            {
                next();
            }
        });
        if (!queue.IsRunning)
        {
            queue.Run(null);
        }

        if (count != 0 && Player is not null)
        {
            Item.AddItemByCount(itemID, count);
            AudioTool.PlayAudio(CustomAudioFlags.获取_宝箱_发送奖励);
        }

        NetworkManager._UploadGameInfoEndOfFrame();
    }

    /// <summary>A card grant that reveals at once; <paramref name="callback"/> runs when the reveal has gone, and only if one was started.</summary>
    public void AddCard(string itemID, int count, bool showTips, Action? callback) =>
        Direct(cardShooterKey, itemID, itemID, count, showTips, callback);

    /// <summary>A card-fragment grant: the reveal shows the fragment's card.</summary>
    public void AddCardFrag(string itemID, int count, bool showTips, Action? callback) =>
        Direct(tempCardShooterKey, itemID, itemID.RealID(), count, showTips, callback);

    private void Direct(string key, string itemID, string iconId, int count, bool showTips, Action? callback)
    {
        this.SetActiveSafe(true);
        if (count > 0 && showTips)
        {
            Reveal(key, itemID, iconId, count, callback);
        }
        else if (count == 0)
        {
            NetworkManager._UploadGameInfoEndOfFrame();
            return;
        }

        if (Player is not null)
        {
            Item.AddItemByCount(itemID, count);
        }

        AudioTool.PlayAudio(CustomAudioFlags.获取_宝箱_发送奖励);
        NetworkManager._UploadGameInfoEndOfFrame();
    }

    // The reveal shows the item's icon; a card record's frame is both faces of the reveal card. A fragment has no
    // card record of its own id: it is looked up quietly, so the miss raises no error dialog.
    private void Reveal(string key, string itemID, string iconId, int count, Action? done)
    {
        var reveal = RewardViews.Load<CardShooter>(key);
        if (reveal is null)
        {
            done.SafeInvoke();
            return;
        }

        var frame = DataHandler.Instance.CardDataDic?.GetValueOrDefault(itemID) is { } card ? ExpandTools.GetSprite(card.CardOutBorder) : null;
        reveal.SceneObject.InitlizationParent(Transform);
        reveal.Init(count, Item.GetIcon(iconId), done, frame, frame);
    }
}
