namespace QuorvaneProject.Combat;

/// <summary>What the level editors edit alike in a story map and a lab mission.</summary>
public interface IEditorLevel
{
    int ID { get; set; }

    string Name { get; set; }

    string RootName { get; set; }

    Team PlayerTeam { get; set; }

    int PassTimeLimit { get; set; }

    StoryDialogData? StartConversation { get; set; }

    StaticReward? FirstPassReward { get; set; }

    List<MapItem>? LayoutItems { get; set; }

    List<MapItem>? AvailableItems { get; set; }
}
