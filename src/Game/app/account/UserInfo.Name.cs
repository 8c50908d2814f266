using Engine.UI;
using Verdaunt;

public sealed partial class UserInfo
{
    /// <summary>
    /// The rename dialog: one field (at most 16 characters, blocked words refused). Confirm sends
    /// the new name; only when the backend takes it does the name change, the callback run and
    /// <see cref="OnPlayerNameChanged"/> go out. Cancel runs the callback and changes nothing.
    /// </summary>
    public static void EditPlayerName(UserInfo user, Action? callback, bool showQuitButton) =>
        EditPlayerName(user, callback, callback, showQuitButton);

    /// <summary>
    /// The same dialog, telling the two ends apart: <paramref name="renamed"/> runs only when the backend
    /// took the new name, <paramref name="left"/> when the dialog is cancelled or quit.
    /// </summary>
    public static void EditPlayerName(UserInfo user, Action? renamed, Action? left, bool showQuitButton)
    {
        ArgumentNullException.ThrowIfNull(user);
        SystemMessage.OpenInputWindows(ErrorType.Error136, texts =>
        {
            var name = texts.Length > 0 ? texts[0] : "";
            ChangeUserName(user, name, renamed);
        }, left, showQuitButton,
            new InputFieldModel(ErrorType.Error135, false, InputFieldModel.InputCheckType.NameCheck, 16, ContentType.Standard));
    }

    /// <summary>Sends the rename of account <paramref name="id"/> (both values percent-encoded); the reply is only checked.</summary>
    public static void ChangeUserName(string id, string newName) =>
        SendRename(id, newName, null);

    // The backend's "0" makes the rename: then the name, the callback and the event; otherwise the
    // old name stays and a toast says the name was not taken.
    private static void ChangeUserName(UserInfo user, string name, Action? callback) =>
        SendRename(user.id, name, ok =>
        {
            if (!ok)
            {
                SystemMessage.Text(ErrorType.Error127, name);
                return;
            }

            user.playername = name;
            callback.SafeInvoke();
            Current.onPlayerNameChanged?.Invoke(name);
        });

    private static void SendRename(string id, string name, Action<bool>? done)
    {
        var url = URL.UserChangeName + "?" + QueryText.Format("id={0}&newPlayerName={1}", id, name);
        NetRequest.Post(url, "null", request =>
        {
            bool ok;
            try
            {
                ok = new NetCode(request).NetErrorCheck(true);
            }
            catch (FormatException e)
            {
                Printf.LogError(e.Message);
                ok = false;
            }

            done?.Invoke(ok);
        }, failAction: _ => done?.Invoke(false));
    }
}
