/*
 * Fills the page's two row lists, the blocked players and the results of a player search. Both
 * empty their container first and then load one row per step through DelayInvoke.For, so the page
 * can be destroyed while a fill is still running, and each step checks for that again. A step
 * whose row cannot be loaded adds nothing, and the later steps still run.
 */
using Verdaunt;

public sealed partial class MessageQueueUI
{
    /// <summary>Shows the block list, one row a frame in list order.</summary>
    public void OnShowBlockFriends()
    {
        blockArea.SetActiveSafe(true);
        blockContent.CollectPrefab();
        // The copy keeps the count and the indices fixed while rows appear over later frames, even
        // if a player is blocked or unblocked meanwhile.
        var blocks = UserFriend.Blocks.ToList();
        DelayInvoke.For(blocks.Count, i =>
        {
            if (!Engine.Scene.EngineObject.Alive(this) || ExpandTools.LoadPrefab<BlockUserPrefab>(blockUserPrefabKey) is not { } row)
            {
                return;
            }

            row.InitPrefab(blocks[i]);
            row.SceneObject.InitlizationParent(blockContent?.Transform);
        }, null);
    }

    public void CloseBlockFriends() => blockArea.SetActiveSafe(false);

    /// <summary>Searches players by the typed name and lists them one a frame, the player's own entry left out.</summary>
    public void OnSearchUsers()
    {
        var name = searchInfo?.Text ?? "";
        if (string.IsNullOrWhiteSpace(name))
        {
            SystemMessage.Text(ErrorType.Error134, 20);
            return;
        }

        searchResultContent.CollectPrefab();
        SearchFriend.SearchFriends(name.Trim(), results =>
        {
            var own = UserInfo.UID;
            var shown = results.Where(r => r.UserId != own).ToList();
            DelayInvoke.For(shown.Count, i =>
            {
                if (!Engine.Scene.EngineObject.Alive(this) || ExpandTools.LoadPrefab<FriendSearchResultPrefab>(searchResultPrefabKey) is not { } row)
                {
                    return;
                }

                row.InitPrefab(shown[i]);
                row.SceneObject.InitlizationParent(searchResultContent?.Transform);
            }, null);
        });
    }
}
