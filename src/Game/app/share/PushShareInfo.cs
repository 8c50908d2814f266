using Verdaunt;
using Verdaunt.Serializable;

/// <summary>An article to share, as the backend gives it.</summary>
public sealed class PushShareInfo : JsonSerializableBase<PushShareInfo>
{
    [JsonSerializable]
    public string isnew = "";

    [JsonSerializable]
    public string articleurl = "";

    [JsonSerializable]
    public string title = "";

    [JsonSerializable]
    public string imageurl = "";

    public string isNew => isnew;

    public string ArticleUrl => articleurl;

    public string Title => title;

    public string ImageUrl => imageurl;

    /// <summary>Fetches the article; the callback runs only when the reply passes the envelope check.</summary>
    public static void GetShareInfo(Action<PushShareInfo>? callback) =>
        NetRequest.Get(URL.WechatArticleInfoUpdate, request =>
        {
            try
            {
                var code = new NetCode(request);
                if (code.NetErrorCheck(true) && code.JsonMsg.ToObject<PushShareInfo>() is { } info)
                {
                    callback?.Invoke(info);
                }
            }
            catch (FormatException e)
            {
                Printf.LogError(e.Message);
            }
        });
}
