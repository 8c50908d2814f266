/// <summary>The kinds of contact.</summary>
public enum FriendType
{
    Friend = 0,
    Stranger = 1,
    Block = 2,
}
