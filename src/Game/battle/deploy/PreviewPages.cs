using QuorvaneProject.Combat;

/// <summary>
/// The pages the status machine opens over a placed layout. The layout page shows the current battle's
/// layout, or the player's own when there is none; the deployment pages call back at once until they exist.
/// </summary>
public sealed class PreviewPages : IPreviewPages
{
    public void EnterCombatPreview(Action? callback) => callback?.Invoke();

    public void EnterLabCombatPreview(Action? callback) => callback?.Invoke();

    public void EnterCombatWatch(Action? callback)
    {
        CombatWatch.Instance?.EnterPreview(BattleData.Current);
        callback?.Invoke();
    }
}
