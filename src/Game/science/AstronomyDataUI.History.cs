using Verdaunt;

public sealed partial class AstronomyDataUI
{
    /// <summary>Number of past verdicts the history lists.</summary>
    public const int HistorySize = 10;

    /// <summary>Lists the last verdicts, one row a frame, the first at once.</summary>
    public void OnShowHistory()
    {
        emptyPanel.SetActiveSafe(false);
        historyPanel.SetActiveSafe(true);
        historyContent.CollectPrefab();
        PulsarVerifyData.GetHistoryList(list => DelayInvoke.For(list.Count, i =>
        {
            if (!EngineAlive() || ExpandTools.LoadPrefab<PulsarHistoryGrid>(historyPrefab) is not { } row)
            {
                return;
            }

            row.Init(list[i], LoadHistoryData);
            row.SceneObject.InitlizationParent(historyContent?.Transform);
        }, null), HistorySize, () => Failed(OnShowHistory));
    }

    /// <summary>Shows a past verdict's candidate to be judged again; <paramref name="done"/> runs once the correction was taken.</summary>
    public void LoadHistoryData(PulsarHistoryData entry, Action done)
    {
        ArgumentNullException.ThrowIfNull(entry);
        onHistorySubmited = done;
        historyPanel.SetActiveSafe(false);
        SystemMessage.WaitForConnect(true, Engine.UI.Color.Green, ErrorType.Error203);
        isHistory = true;
        var candidate = entry.ToPulsar();
        currentData = candidate;
        candidate.GetTexturesUrl(plots =>
        {
            if (isHistory && ReferenceEquals(currentData, candidate))
            {
                loadTextures(plots);
            }
        }, () => Failed(() => LoadHistoryData(entry, done)));
    }

    /// <summary>Back to the list without judging.</summary>
    public void OnBackHistory()
    {
        historyPanel.SetActiveSafe(true);
        historyMask.SetActiveSafe(false);
        isHistory = false;
    }

    /// <summary>Leaves the history: its rows go back to the pool and the held candidate shows again.</summary>
    public void OnQuitHistory()
    {
        historyPanel.SetActiveSafe(false);
        historyContent.CollectPrefab();
        isHistory = false;
        historyMask.SetActiveSafe(false);
        if (dataBuffer is not null)
        {
            currentData = dataBuffer;
            if (currentBuffer is { } plots)
            {
                loadTextures(plots);
            }
        }
    }

    private bool EngineAlive() => Engine.Scene.EngineObject.Alive(this);
}
