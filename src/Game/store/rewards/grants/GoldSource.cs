/// <summary>Why gold is granted: only production raises the gold-gained event.</summary>
public enum GoldSource
{
    Production = 0,
    SafeBox = 1,
}
