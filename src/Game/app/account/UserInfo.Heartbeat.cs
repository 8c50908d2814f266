using Verdaunt;

public sealed partial class UserInfo
{
    public const string HeartbeatFailureText = "上传mac码失败，错误代码为{0}。";

    /// <summary>True once a heartbeat reply has ended this login (session ended, or another device took over).</summary>
    public bool SessionEnded => _sessionEnded;

    /// <summary>The heartbeat of the logged-in account (the network session's repeating task).</summary>
    public static void Heartbeat() => Instance?.SendHeartbeat();

    // The first reply that ends the login stops the timer tasks and shows its box once; replies
    // still on their way afterwards do nothing.
    private void SendHeartbeat()
    {
        if (_sessionEnded)
        {
            return;
        }

        var body = AccountBody.Of(("id", id), ("scene", ""), ("position", ""), ("version", SystemConfig.Instance.DataCodeVersion));
        NetRequest.Post(URL.UserHeartBeatPack, body, request =>
        {
            if (_sessionEnded)
            {
                return;
            }

            NetCode code;
            try
            {
                code = new NetCode(request);
            }
            catch (FormatException e)
            {
                Printf.LogError(e.Message);
                return;
            }

            if (code.ErrorCode is "9901" or "9902")
            {
                EndSession();
                SystemMessage.TBox(ErrorType.Error433, () => MainEntry.LogoutEntry(false, true), false, false);
                return;
            }

            if (!code.NetErrorCheck(false))
            {
                Printf.LogFormat(HeartbeatFailureText, code.Msg);
                return;
            }

            if (!string.Equals(code.JsonMsg["mac"].ToString(), DeviceId, StringComparison.Ordinal))
            {
                OutDiveceOnce();
            }
        });
    }

    /// <summary>Ends the login because another device took the account over: backup, then the box whose button asks to quit.</summary>
    public static void OutDivece() => Instance?.OutDiveceOnce();

    private void OutDiveceOnce()
    {
        EndSession();
        NetworkManager.QuitBackUp(null);
        SystemMessage.TBox(ErrorType.Error108, MainEntry.QuitGame, false, false);
    }

    private void EndSession()
    {
        _sessionEnded = true;
        NetworkManager.ClearTask();
    }
}
