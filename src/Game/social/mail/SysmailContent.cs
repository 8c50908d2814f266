using Verdaunt.Serializable;

/// <summary>The kinds of block a system mail's body is made of.</summary>
public enum SysmailContentType
{
    Text = 0,
    Image = 1,
    Url = 2,
}

/// <summary>One block of a system mail: a text, a picture's address, or a link's visible title and address.</summary>
[EasyJsonCondition(true, false, 3, 20)]
public sealed class SysmailContent
{
    /// <summary>The position the operator gave; a mail's blocks are stored in this order.</summary>
    public int SortIndex;

    public SysmailContentType Type;

    /// <summary>The text of a text block; the visible title of a link block.</summary>
    public string Text = "";

    /// <summary>The address of a picture block's picture.</summary>
    public string Image = "";

    /// <summary>The link of a link block.</summary>
    public string Url = "";
}
