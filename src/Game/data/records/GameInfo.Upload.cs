using Verdaunt;
using Verdaunt.Serializable;

public sealed partial class GameInfo
{
    /// <summary>
    /// Sends the keys changed since the last upload the backend took, with "id" (the given id, or
    /// the logged-in account's). Nothing changed: true at once. Only a success reply makes this
    /// write the base of later ones; after a failure reply or a lost connection the callback gets
    /// false and the same keys go again with the next upload. The first upload of a record made
    /// or fetched at login carries every key.
    /// </summary>
    public void UploadGameInfo(string? id, Action<bool>? callback)
    {
        var pending = WritePending();
        if (pending.Json is not { } changed)
        {
            callback?.Invoke(true);
            return;
        }

        // A body of its own: the written node is the snapshot of the next delta.
        var body = EasyJson.ToEasyJson(changed.JsonString);
        body.Add("id", new EasyJson(OwnIdOr(id)));
        NetRequest.Post(URL.GameInfoUpload, body.JsonString, request =>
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

    /// <summary>Sends only the given keys, each as a text, with "id"; calls back after any reply.</summary>
    public void UploadFieldInfo(string? id, Action? callback, params KeyValuePair<string, string>[] fields)
    {
        var body = new EasyJson(new Dictionary<string, EasyJson>());
        body.Add("id", new EasyJson(OwnIdOr(id)));
        foreach (var (key, value) in fields)
        {
            body.Add(key, new EasyJson(value));
        }

        NetRequest.Post(URL.GameInfoUpload, body.JsonString, request =>
        {
            try
            {
                new NetCode(request).NetErrorCheck(true);
            }
            catch (FormatException e)
            {
                Printf.LogError(e.Message);
            }

            callback.SafeInvoke();
        });
    }

    private static string OwnIdOr(string? id) => string.IsNullOrEmpty(id) ? UserInfo.Instance?.id ?? string.Empty : id;

    /// <summary>The network session's view of the logged-in player's game record.</summary>
    private sealed class SessionRecord : ISessionBaseRecord
    {
        public static readonly SessionRecord Instance = new();

        public bool Exists => GameInfo.Instance is not null;

        public void UploadChanges(Action? done) => GameInfo.Instance?.UploadGameInfo(null, _ => done?.Invoke());

        public void NewDayInit() => GameInfo.Instance?.NewDayInit();
    }
}
