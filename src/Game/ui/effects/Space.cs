/// <summary>The axes a turn or a move is given in.</summary>
public enum Space
{
    /// <summary>The world's axes.</summary>
    World = 0,

    /// <summary>The holder's own axes.</summary>
    Self = 1,
}
