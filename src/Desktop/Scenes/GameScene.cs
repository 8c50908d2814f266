using System.Globalization;
using Desktop.Hosting;
using Engine.Scene;

namespace Desktop.Scenes;

/// <summary>The game itself: splash, privacy page, login page and the base with its main screen.</summary>
public static class GameScene
{
    public const string Name = "game";

    /// <summary>The game as the hosts run it.</summary>
    public static DesktopScene Scene { get; } = new(Name, "Quorvane计划", world => GameStartScene.Build(world), Report);

    private static string Report(World world, int frames) =>
        string.Create(CultureInfo.InvariantCulture,
            $"headless game: {frames} frames, stage {EntryQueueMgr.Instance.currentType}, status {GameManager.GameStatus}, player {(UserInfo.Instance?.Playername is { Length: > 0 } name ? name : "-")}");
}
