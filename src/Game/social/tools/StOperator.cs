using Engine.Scene;
using Verdaunt;
using Verdaunt.Serializable;

namespace SysmailTool;

/// <summary>
/// The mail tool's requests to the backend's operator endpoints, each with the operator key in the header
/// X-Operator-Key (never logged). Without a key the tool says so and sends nothing; a reply whose envelope check
/// fails is shown whole in a message box.
/// </summary>
public static class StOperator
{
    public const string HeaderName = "X-Operator-Key";

    /// <summary>The header of the operator key, or null (with the toast that says so) when no key is set.</summary>
    public static (string Name, string Value)? Header()
    {
        var key = World.RequireCurrent().Configuration.Get(OperatorSettings.Key);
        if (string.IsNullOrWhiteSpace(key))
        {
            SystemMessage.Text(SysmailToolTexts.NoKey);
            return null;
        }

        return (HeaderName, key.Trim());
    }

    /// <summary>Every mail of the backend, or null after a failure reply (shown) or a transport failure (nothing shown).</summary>
    public static void GetList(Action<List<SysmailNetData>?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Header() is not { } header)
        {
            return;
        }

        NetRequest.Get(URL.GetSysmailContents + "?", header, request => callback(Passed(request) is { } payload ? SysmailNetData.ReadList(payload) : null));
    }

    /// <summary>Sends a new mail; <paramref name="done"/> tells whether the backend took it (a transport failure calls nothing back).</summary>
    public static void Insert(SysmailNetData mail, Action<bool> done) => Send(URL.InsertSysmailContent, mail, done);

    /// <summary>Sends a stored mail's change; <paramref name="done"/> tells whether the backend took it.</summary>
    public static void Update(SysmailNetData mail, Action<bool> done) => Send(URL.UpdateSysmailContent, mail, done);

    /// <summary>Deletes a mail; <paramref name="done"/> tells whether the backend took it.</summary>
    public static void Delete(string mailId, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (Header() is not { } header)
        {
            return;
        }

        NetRequest.Get($"{URL.DeleteSysmailContents}?{QueryText.Of(("mail_ids", mailId))}", header, request => done(Passed(request) is not null));
    }

    private static void Send(string url, SysmailNetData mail, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(mail);
        ArgumentNullException.ThrowIfNull(done);
        if (Header() is not { } header)
        {
            return;
        }

        NetRequest.Post(url, new EasyJson(mail).JsonString, header, request => done(Passed(request) is not null));
    }

    // The payload of a passed reply; otherwise the whole reply in a message box.
    private static EasyJson? Passed(NetWebRequest request)
    {
        try
        {
            var code = new NetCode(request);
            if (code.NetErrorCheck(false))
            {
                return code.JsonMsg;
            }

            SystemMessage.TBox(code.FullMsg, null);
        }
        catch (FormatException e)
        {
            SystemMessage.TBox(e.Message, null);
        }

        return null;
    }
}
