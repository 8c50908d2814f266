using Verdaunt.Runtime;

public partial class SystemMessage
{
    /// <summary>Opens the scene-loading window for the scene (the game stays in one scene, so nothing is loaded).</summary>
    public static void LoadScenes(string sceneName)
    {
        _ = Instance;
        (MessageLoadScene.Instance ?? Instance.messageList.OfType<MessageLoadScene>().First()).LoadLevel(sceneName);
    }
}
