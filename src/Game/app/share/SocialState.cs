/// <summary>The states a result of the social SDK reports.</summary>
public enum SocialState
{
    Begin,
    Success,
    Fail,
    Cancel,
    BeginUpload,
}

/// <summary>
/// One result of the social SDK: the request number it answers, its state, the platform, and the named
/// values ("openid" or "userID" and "nickname" on a success, "stack" and "msg" on a failure); the table is
/// null when the result carried no data.
/// </summary>
public sealed record SocialResult(int RequestId, SocialState State, SharePlatformType Platform, IReadOnlyDictionary<string, string>? Table)
{
    /// <summary>The value called <paramref name="key"/>, or the empty text.</summary>
    public string Value(string key) => Table is not null && Table.TryGetValue(key, out var value) ? value ?? "" : "";
}

/// <summary>What the share content is: a picture or a web page.</summary>
public enum ShareContentType
{
    Image,
    Webpage,
}

/// <summary>The content handed to the SDK for a share, as the share window's builders fill it.</summary>
public sealed class ShareContent
{
    public string Title { get; set; } = "";

    public string Text { get; set; } = "";

    /// <summary>A local picture file, or empty.</summary>
    public string ImagePath { get; set; } = "";

    public string ImageUrl { get; set; } = "";

    public string Url { get; set; } = "";

    public string TitleUrl { get; set; } = "";

    public ShareContentType ContentType { get; set; }
}
