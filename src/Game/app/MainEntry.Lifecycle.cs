using Engine.Resources;
using Verdaunt;
using Vrdx.Data.Sqlite;
using Verdaunt.Runtime;

public sealed partial class MainEntry
{
    public const string ErrorDialogFormat = "当前程序出现错误，错误内容为{0}，点击确认忽略错误，点击取消重新登录游戏！";

    /// <summary>The handler behind the static doors, installed at begin.</summary>
    private sealed class EntryHandler(MainEntry entry) : IMainEntryHandler
    {
        public MainEntry Entry => entry;

        public void LoginEntry(bool autoLogin) => EntryActivity?.Entry(autoLogin, entry.InitRoleInfo);

        public void LogoutEntry(bool autoLogin, bool backup) => entry.Logout(autoLogin, backup);

        public void QuitGame() => entry.ConfirmQuit();
    }

    private static bool PlayerLoaded => EntryQueueMgr.Instance.currentType >= EntryType.COMPONENT_INIT && GameManager.RuningState != RuningStatus.Login;

    /// <summary>Minimised: back the player up and lock the local store; restored: unlock it. Nothing before a player is loaded.</summary>
    protected override void OnAppPause(bool paused)
    {
        if (EntryQueueMgr.Instance.currentType == EntryType.NONE || GameManager.RuningState == RuningStatus.Login)
        {
            return;
        }

        if (paused)
        {
            NetworkManager.QuitBackUp(null);
            SqliteHelper.Lock();
            FilePath.ClearTempCache();
            Printf.Log("暂停");
            return;
        }

        SqliteHelper.Unlock();
        NetworkManager.OnlineTimer = 0;
        Resources.UnloadUnusedAssets();
        GameManager.SetRuningState(RuningStatus.Normal);
        Printf.Log("恢复");
    }

    /// <summary>The one run of the quit stage, then the local store locked and the temp folder emptied.</summary>
    protected override void OnAppQuit()
    {
        EntryQueueMgr.Instance.InvokeQueue(EntryType.QUIT_GAME, null);
        SqliteHelper.Lock();
        FilePath.ClearTempCache();
    }

    /// <summary>The quit confirmation: confirm quits (the quit stage runs as the application ends).</summary>
    private void ConfirmQuit() => SystemMessage.TWindows(ErrorType.Error033, () => World.Application.Quit(), null);

    // In a fight the player is asked first; both ways end at the quit confirmation, and the quit stage runs only when the game ends.
    private void InputEventArgs_OnEscapeDown()
    {
        if (((int)GameManager.GameStatus & 12) != 0)
        {
            SystemMessage.TWindows(ErrorType.Error032, ConfirmQuit, null);
            return;
        }

        ConfirmQuit();
    }

    // Every logged error: ignore, or log out and in again. Before a player is loaded, cancel runs the start-up step in progress again.
    private void Printf_onErrorHandler(string text)
    {
        if (SystemMessage.Inst is null)
        {
            return;
        }

        SystemMessage.TWindows(ErrorDialogFormat.Replace("{0}", text, StringComparison.Ordinal), null, () =>
        {
            if (PlayerLoaded)
            {
                Logout(true, true);
            }
            else if (_inProgress is { } step)
            {
                RunAgain(step.Action, step.Done);
            }
        });
    }

    /// <summary>The log-out: curtain, quit stage, the re-login switch, the tear-down in order, then the login page.</summary>
    private void Logout(bool autoLogin, bool backup)
    {
        Printf.Log("logout");
        WaitForLoading.StartLoading(() =>
        {
            void Switch() => GameManager.UpdateGameStatus(GameStatus.ReLogin, null, () =>
            {
                RedPointManager.Instance?.Clear();
                PagesSingletonMgr.Instance.OnCollect();
                AchievementListener.Collect();
                DailyMissionManager.Collect();
                DelayInvoke.Instance.Clear();
                NetworkManager.ClearTask();
                Resources.UnloadUnusedAssets();
                WaitForLoading.Stop(null);
                EntryActivity?.Entry(autoLogin, InitRoleInfo);
            });

            if (backup)
            {
                EntryQueueMgr.Instance.InvokeQueue(EntryType.QUIT_GAME, Switch);
            }
            else
            {
                Switch();
            }
        });
    }
}
