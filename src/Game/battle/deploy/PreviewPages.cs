using QuorvaneProject.Combat;

/// <summary>
/// The pages the status machine opens over a placed layout: the deployment page of the battle in progress
/// (the lab page for a lab mission), and the layout page, on the current battle's layout or on the
/// player's own when there is none.
/// </summary>
public sealed class PreviewPages : IPreviewPages
{
    public void EnterCombatPreview(Action? callback)
    {
        if (BattleData.Current is null || CombatPreview.Instance is not { } page)
        {
            callback?.Invoke();
            return;
        }

        page.EnterPreview(callback);
    }

    public void EnterLabCombatPreview(Action? callback)
    {
        if (BattleData.Current is null || LabCombatPreview.Instance is not { } page)
        {
            callback?.Invoke();
            return;
        }

        page.EnterPreview(callback);
    }

    public void EnterCombatWatch(Action? callback)
    {
        CombatWatch.Instance?.EnterPreview(BattleData.Current);
        callback?.Invoke();
    }
}
