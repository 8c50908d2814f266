/// <summary>A tip row of a chat: one text in a bubble sized to it.</summary>
public sealed class SinglelogPrefab : PrefabRoot
{
    public AutoexElement? bubble;

    public void InitPrefab(string text) => bubble?.SetText(text ?? "");

    public override void OnCollected()
    {
    }
}
