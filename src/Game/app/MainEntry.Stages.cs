using System.Collections;
using Engine.Routines;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;
using Verdaunt.Serializable;

public sealed partial class MainEntry
{
    public const string NewVersionText = "新版本已上线，请更新";

    /// <summary>Seconds the splash stays before it fades.</summary>
    public const float SplashSeconds = 2f;

    /// <summary>Version-update mails for this data version: the first opens the notes window and start-up stops there.</summary>
    public void CheckVersion(Action done) =>
        SysmailNetData.GetUpdateVersionSysmails(mails =>
        {
            if (mails.Count > 0)
            {
                SystemMessage.ShowAdsMessage(mails[0]);
                return;
            }

            done();
        });

    /// <summary>The application version check: a match goes on; a newer version stops at its warning; a failure offers retry.</summary>
    public void CheckVer(Action done)
    {
        RetryOnFailure(new UsageUrl().SysVer, done, CheckVer, code =>
        {
            var version = code.JsonMsg["Taptap"].ToString();
            Printf.Log("CheckVer end.");
            if (string.Equals(version, AppVersion, StringComparison.Ordinal))
            {
                done();
                return;
            }

            SystemMessage.TWindows(NewVersionText, OpenStorePage, () => World.Application.Quit());
        });
    }

    /// <summary>The data-file update, then the text store read again.</summary>
    public void InitDataSource(Action done)
    {
        var local = new HotDataVersion();
        local.Init();
        RetryOnFailure(URL.HotDataVersion, done, InitDataSource, code =>
        {
            var server = code.JsonMsg.ToObject<HotDataVersion>() ?? new HotDataVersion();
            local.CompareAndLoadHotData(server, () =>
            {
                TextSource.Initialization();
                done();
            });
            Printf.Log("Hotdata init end.");
        });
    }

    // One start-up request: "0" goes on; another code or no reply at all logs and offers Error044 (retry, or the quit confirmation).
    private void RetryOnFailure(string url, Action done, Action<Action> again, Action<NetCode> onSuccess)
    {
        void Offer(string error)
        {
            if (HasEnded(done))
            {
                return;
            }

            Printf.LogError(error);
            SystemMessage.TWindows(ErrorType.Error044, () => RunAgain(again, done), QuitGame);
        }

        NetRequest.Post(url, "null", request =>
        {
            NetCode code;
            try
            {
                code = new NetCode(request);
            }
            catch (FormatException e)
            {
                Offer(e.Message);
                return;
            }

            if (HasEnded(done))
            {
                return;
            }

            if (code.ErrorCode == NetCode.SuccessCode)
            {
                onSuccess(code);
            }
            else
            {
                Offer(code.JsonMsg.ToString());
            }
        }, failAction: _ =>
        {
            if (!HasEnded(done))
            {
                SystemMessage.TWindows(ErrorType.Error044, () => RunAgain(again, done), QuitGame);
            }
        });
    }

    /// <summary>Sets the second start flag; the later of it and the splash opens the login stage.</summary>
    public void OnSourcesReady(Action done)
    {
        initArray[1] = true;
        if (initArray[0] && initArray[1])
        {
            EntryQueueMgr.Instance.InvokeQueue(EntryType.LOGIN, done);
        }
    }

    /// <summary>The splash: the network warning, two seconds, the fade, then the first start flag.</summary>
    public IEnumerator StartEntry()
    {
        if (!World.Application.IsNetworkReachable)
        {
            SystemMessage.TWindows(ErrorType.Error043, () => StartRoutine(StartEntry()), QuitGame);
            yield break;
        }

        yield return Wait.Seconds(SplashSeconds);
        firstPage?.SetFade(false);
        yield return Wait.Seconds(firstPage?.fadeoutTime ?? 0.5f);
        yield return Wait.EndOfFrame;
        firstPage.SetActiveSafe(false);
        initArray[0] = true;
        if (initArray[0] && initArray[1])
        {
            EntryQueueMgr.Instance.InvokeQueue(EntryType.LOGIN, null);
        }
    }

    /// <summary>The privacy gate, then the login page; never reports done.</summary>
    public void InitLoginEvent(Action done)
    {
        if (privacyPolicy is null)
        {
            EntryActivity?.Entry(true, InitRoleInfo);
            return;
        }

        privacyPolicy.Open(() => EntryActivity?.Entry(true, InitRoleInfo));
    }

    /// <summary>After each login: the play-time rules and both records, then the curtain, the component and UI stages and the main screen.</summary>
    public void InitRoleInfo(UserInfo user)
    {
        SystemMessage.WaitForConnect(true, Engine.UI.Color.White, ErrorType.Error109);
        UserInfo.CheckOnlineTime(() =>
            UserGameInfo.InitInstance(() =>
                GameInfo.InitInstance(() =>
                {
                    SystemMessage.WaitForConnect(false);
                    EntryActivity?.EnterGame();
                    WaitForLoading.StartLoading(() =>
                    {
                        GameManager.SetRuningState(RuningStatus.Normal);
                        EntryQueueMgr.Instance.InvokeQueue(EntryType.COMPONENT_INIT, () =>
                        {
                            GameManager.UpdateGameStatus(GameStatus.Build);
                            AudioTool.PlayAudio(CustomAudioFlags.场景_游戏背景音效);
                            EntryQueueMgr.Instance.InvokeQueue(EntryType.UI_INIT_END, () => EntryQueueMgr.Instance.InvokeQueue(EntryType.RABBITMQ_INIT, null));
                        });
                    });
                }, user), user), user);
    }

    private void OpenStorePage()
    {
        World.Application.OpenUrl(World.Configuration.Get(EntrySettings.StorePageUrl));
    }
}
