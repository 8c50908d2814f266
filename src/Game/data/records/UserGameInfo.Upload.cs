using Verdaunt;
using Verdaunt.Serializable;

public sealed partial class UserGameInfo
{
    /// <summary>
    /// Sends the keys changed since the last upload the backend took, with "id" (the given id, or
    /// the logged-in account's). Nothing changed: true at once. Only a success reply makes this
    /// write the base of later ones; after a failure reply the callback gets false and the same
    /// keys go again with the next upload. A transport failure does the same once the runner has
    /// logged it.
    /// </summary>
    public void UploadGameInfo(Action<bool>? callback, string? id)
    {
        var pending = WritePending();
        if (pending.Json is not { } changed)
        {
            callback?.Invoke(true);
            return;
        }

        if (Printf.Print)
        {
            Printf.Log(new EasyJson(this).JsonString);
            Printf.Log(changed.JsonString);
        }

        // A body of its own: the written node is the snapshot of the next delta.
        var body = EasyJson.ToEasyJson(changed.JsonString);
        body.Add("id", new EasyJson(string.IsNullOrEmpty(id) ? UserInfo.Instance?.id ?? string.Empty : id));
        NetRequest.Post(URL.ExpandGameInfoUpload, body.JsonString, request =>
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

            if (ok)
            {
                pending.Confirm();
            }
            else
            {
                pending.Fail();
            }

            callback?.Invoke(ok);
        }, failAction: _ =>
        {
            pending.Fail();
            callback?.Invoke(false);
        });
    }

    /// <summary>Asks for this record's upload late in the frame.</summary>
    public void UploadByEndofFrame() => NetworkManager.UploadUserGameInfoEndOfFrame();
}
