using Verdaunt.Runtime;

/// <summary>The kinds of block a system mail's body is made of.</summary>
public enum SysmailContentType
{
    Text = 0,
    Image = 1,
    Url = 2,
}

/// <summary>One block of a system mail: a text, a picture's address, or a link's text and address.</summary>
public sealed class SysmailContent
{
    public SysmailContentType Type { get; set; }

    public string Text { get; set; } = "";

    public string Image { get; set; } = "";

    public string Url { get; set; } = "";
}

/// <summary>
/// A system mail as the shell reads it: its title and its blocks. The mail service fills the lookup of the
/// version-update mails; until it does, there are none.
/// </summary>
public sealed class SysmailNetData
{
    private sealed class Slot
    {
        public Action<Action<List<SysmailNetData>>>? lookup;
    }

    public string Title { get; set; } = "";

    public List<SysmailContent> Contents { get; set; } = [];

    /// <summary>Where the version-update mails of this data version come from (the mail service, or a test).</summary>
    public static Action<Action<List<SysmailNetData>>>? UpdateVersionLookup
    {
        get => PerWorld.Get<Slot>().lookup;
        set => PerWorld.Get<Slot>().lookup = value;
    }

    /// <summary>Calls back with the version-update mails of this data version (an empty list when none).</summary>
    public static void GetUpdateVersionSysmails(Action<List<SysmailNetData>> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (UpdateVersionLookup is { } lookup)
        {
            lookup(callback);
        }
        else
        {
            callback([]);
        }
    }
}
