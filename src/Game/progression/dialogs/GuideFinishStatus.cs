/// <summary>How a conversation of the guide dialog ended.</summary>
public enum GuideFinishStatus
{
    NormalFinished = 0,
    Skip = 1,
}
