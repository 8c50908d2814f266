using Verdaunt;
using Verdaunt.Serializable;

/// <summary>One result of the player search by name.</summary>
public sealed class SearchFriend : JsonSerializableBase<SearchFriend>
{
    [JsonSerializable("id")] public string UserId = "";
    [JsonSerializable("name")] public string Name = "";
    [JsonSerializable("level")] public int Level;
    [JsonSerializable("headicon")] public string HeadIcon = "";

    /// <summary>The players whose name contains <paramref name="name"/>; an error, malformed reply or transport failure gives an empty list.</summary>
    public static void SearchFriends(string name, Action<List<SearchFriend>> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        NetRequest.Get(URL.SearchFriends + "?" + QueryText.Of(("playername", name)), request =>
        {
            List<SearchFriend>? found = null;
            try
            {
                var code = new NetCode(request);
                if (code.NetErrorCheck(true))
                {
                    found = code.JsonMsg.ToObject<List<SearchFriend>>();
                }
            }
            catch (Exception e) when (e is FormatException or InvalidDataException or InvalidCastException)
            {
                Printf.LogError(e.Message);
            }

            callback(found ?? []);
        }, true, _ => callback([]));
    }
}
