using System.Numerics;

/// <summary>A UI element placed by its anchored position, as the scheduler's moves need it.</summary>
public interface IAnchoredElement
{
    /// <summary>The object model's identity number of the element.</summary>
    int Id { get; }

    Vector2 AnchoredPosition { get; set; }
}
