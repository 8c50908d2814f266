using Engine.UI;
using Engine.UI.Events;
using Verdaunt.Runtime;

/// <summary>A row of an <see cref="MEDropdown"/>: a left click picks its item, a right click is its long touch.</summary>
public class MEDropdownItem : PrefabRoot, IPointerClickHandler
{
    private sealed class LongTouch
    {
        public Action<MEDropdown.MEDropdownData>? handler;
    }

    public Button? button;

    public Label? text;

    public MEDropdown.MEDropdownData? Data;

    /// <summary>The long-touch handler shared by every row of every drop-down (set by the drop-down initialised last).</summary>
    public static Action<MEDropdown.MEDropdownData>? OnLongTouch
    {
        get => PerWorld.Get<LongTouch>().handler;
        set => PerWorld.Get<LongTouch>().handler = value;
    }

    public void Init(MEDropdown.MEDropdownData data, Action<MEDropdown.MEDropdownData>? callback)
    {
        Data = data;
        if (text is not null)
        {
            text.Text = data.Title;
        }

        if (button is null)
        {
            return;
        }

        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => callback?.Invoke(data));
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button == 1 && Data is not null)
        {
            OnLongTouch?.Invoke(Data);
        }
    }

    public override void OnCollected()
    {
    }
}
