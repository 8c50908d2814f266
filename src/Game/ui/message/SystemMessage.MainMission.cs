using Verdaunt.Runtime;

public partial class SystemMessage
{
    private sealed class MainMissionSlot
    {
        public Action? refresh;
    }

    /// <summary>What refreshes the main mission in this world; set by the mission feature, none until then.</summary>
    public static Action? MainMissionRefresh
    {
        get => PerWorld.Get<MainMissionSlot>().refresh;
        set => PerWorld.Get<MainMissionSlot>().refresh = value;
    }

    /// <summary>Refreshes the main mission (after each completed status switch): the tutorial guide at the player's node, unless the slot names another refresh.</summary>
    public static void UpdateMainMission()
    {
        if (MainMissionRefresh is { } refresh)
        {
            refresh();
        }
        else
        {
            Guide.GuideManager.Instance.UpdateMainMission(Guide.GuideManager.NoTarget);
        }
    }
}
