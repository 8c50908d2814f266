using Engine.Resources;
using QuorvaneProject.Combat;
using Verdaunt;
using Verdaunt.Runtime;

public partial class GameManager
{
    /// <summary>The statuses in which a fight is prepared on a placed layout.</summary>
    public const GameStatus PreparedMask = GameStatus.Watch | GameStatus.WaitFighting | GameStatus.WaitLab;

    /// <summary>The statuses whose pages are neither saved nor restored.</summary>
    public const GameStatus LoginMask = GameStatus.Login | GameStatus.ReLogin;

    /// <summary>
    /// Switches the scene to <paramref name="target"/>: saves the pages shown now, makes
    /// <paramref name="battle"/> the battle in progress, empties the scene and places the record's
    /// layout where the target needs one, lifts the loading curtain, runs the actions waiting for the
    /// target, and announces the switch. The event comes once the synchronous part is done: after a
    /// callback that runs at once, before the curtain and the placement go on. A switch made while a
    /// placement is still running stops that placement.
    /// </summary>
    public static void UpdateGameStatus(GameStatus target, BattleData? battle = null, Action? callback = null)
    {
        if (target == GameStatus.WaitFighting && battle is null)
        {
            // The row reads the record's battle mode; without one the switch is refused and nothing changes.
            Printf.LogError("切换到备战状态需要战斗记录（WaitFighting 没有 BattleData）。");
            return;
        }

        var state = State;
        var generation = ++state.generation;
        if ((state.status & LoginMask) == 0 && PagesSingletonMgr.HasInstance)
        {
            PagesSingletonMgr.Instance.BackupCurrentUIActive(state.status);
        }

        BattleData.SetData(battle);

        Action? then = null;
        switch (target)
        {
            case GameStatus.Build:
                GameStatus = GameStatus.Build;
                state.lastSceneStatus = GameStatus.Build;
                FreeUnusedAssets();
                then = () => LiftCurtain(() =>
                {
                    SystemMessage.UpdateMainMission();
                    FlushSyncMethods();
                    AudioTool.PlayAudio(CustomAudioFlags.场景_游戏背景音效);
                    callback.SafeInvoke();
                });
                break;
            case GameStatus.Watch when BattleData.Current is not null:
                GameStatus = GameStatus.Watch;
                then = () => PlaceLayout(lab: false, deploymentPage: false, () => BattleFlow.EnterCombatWatch(callback));
                break;
            case GameStatus.Watch:
                GameStatus = GameStatus.Watch;
                FreeUnusedAssets();
                BattleFlow.EnterCombatWatch(null);
                then = () => LiftCurtain(() => FinishSwitch(callback));
                break;
            case GameStatus.Fighting when (state.status & PreparedMask) != 0:
                SetStatusKeepingScene(GameStatus.Fighting);
                then = () => LiftCurtain(() => FinishSwitch(callback));
                break;
            case GameStatus.Fighting:
                AudioTool.Stop(CustomAudioFlags.场景_游戏背景音效);
                GameStatus = GameStatus.Fighting;
                callback.SafeInvoke();
                then = () => PlaceLayout(lab: false, deploymentPage: false, null);
                break;
            case GameStatus.WaitFighting:
                AudioTool.Stop(CustomAudioFlags.场景_游戏背景音效);
                GameStatus = GameStatus.WaitFighting;
                callback.SafeInvoke();
                var lab = battle!.BattleMode == CombatMode.LabMissionMode;
                then = () => PlaceLayout(lab, deploymentPage: true, null);
                break;
            case GameStatus.Login:
                callback.SafeInvoke();
                break;
            case GameStatus.WaitLab:
                AudioTool.Stop(CustomAudioFlags.场景_游戏背景音效);
                GameStatus = GameStatus.WaitLab;
                callback.SafeInvoke();
                then = () => PlaceLayout(lab: true, deploymentPage: true, null);
                break;
            case GameStatus.ReLogin:
                GameStatus = GameStatus.ReLogin;
                callback.SafeInvoke();
                break;
        }

        RaiseGameStatusChanged(target, battle?.BattleMode ?? CombatMode.PlayerMode, callback);
        // A listener that switched again has the last word.
        if (state.generation == generation)
        {
            then?.Invoke();
        }
    }

    // The end of a switch once the curtain is up: the main mission, then the actions waiting for the status, then the caller.
    private static void FinishSwitch(Action? callback)
    {
        SystemMessage.UpdateMainMission();
        FlushSyncMethods();
        callback.SafeInvoke();
    }

    private static void LiftCurtain(Action callback)
    {
        if (WaitForLoading.Instance is null)
        {
            callback();
        }
        else
        {
            WaitForLoading.Stop(callback);
        }
    }

    private static void FreeUnusedAssets() => Resources.UnloadUnusedAssets();
}
