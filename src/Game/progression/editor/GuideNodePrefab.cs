using Engine.UI;
using Verdaunt;

/// <summary>One node button of the guide entry editor: the entry's index, which shows that entry.</summary>
public class GuideNodePrefab : PrefabRoot
{
    public Button? button;
    public Label? text;
    public int index;
    public Action<int>? Callback;

    protected override void OnCreate() => button.AddListener(OnChangeGuide);

    public void OnChangeGuide() => Callback?.Invoke(index);

    public void InitPrefab(int nodeIndex, Action<int>? callback)
    {
        index = nodeIndex;
        Callback = callback;
        text?.SetText(nodeIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public override void OnCollected()
    {
    }
}
