/// <summary>What a tutorial entry does.</summary>
public enum GuideType
{
    Dialogs = 1,
    ImageAndDialog = 2,
    WaitNode = 3,
}
