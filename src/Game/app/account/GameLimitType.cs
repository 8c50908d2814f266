/// <summary>The play-time regime of an account.</summary>
public enum GameLimitType
{
    /// <summary>No limit.</summary>
    None = 0,

    /// <summary>Allowed days and the evening window only, up to a monthly allowance.</summary>
    VisitorMode = 1,

    /// <summary>Allowed days and the evening window only, until the window ends.</summary>
    UnderAgeMode = 2,
}
