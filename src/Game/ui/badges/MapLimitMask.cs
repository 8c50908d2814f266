/// <summary>An unlock mask on a map entry; only its story-level tip differs.</summary>
public class MapLimitMask : LevelLimitMask
{
    protected override ErrorType ProgressTip => ErrorType.Error419;
}
