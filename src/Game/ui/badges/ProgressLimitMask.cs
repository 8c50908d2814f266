/// <summary>An unlock mask whose story-level tip names the level to pass.</summary>
public class ProgressLimitMask : LevelLimitMask
{
    protected override ErrorType ProgressTip => ErrorType.Error479;
}
