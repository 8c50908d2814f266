namespace Verdaunt.Runtime;

/// <summary>The look of a badge.</summary>
public enum RedPointStyle
{
    /// <summary>A red dot, with the count when there is one.</summary>
    Point = 0,

    /// <summary>A new-item hint; counts are not shown.</summary>
    Newhint = 1,
}
