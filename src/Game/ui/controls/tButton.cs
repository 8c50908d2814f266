using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using Engine.UI.Events;

public enum tButtonFlag
{
    Text = 0,
    Image = 1,
}

/// <summary>
/// A control that flips between on and off at each click (with any pointer button) and shows an
/// on or off text, or with no text on its object an on or off image. Clicks do nothing while it is
/// not interactable.
/// </summary>
public class tButton : Selectable, IPointerClickHandler, ISubmitHandler
{
    public tButtonFlag flag;

    public Label? text;

    public string onText = "";

    public string offText = "";

    public Image? _image;

    public Sprite? onSprite;

    public Sprite? offSprite;

    public bool isOn;

    public Action? onClick;

    /// <summary>Raised with the new state each time <see cref="IsOn"/> is set.</summary>
    public event Action<bool>? OnButtonChange;

    public tButtonFlag Flag { get => flag; set => flag = value; }

    public Label? Text { get => text; set => text = value; }

    public string OnText { get => onText; set => onText = value; }

    public string OffText { get => offText; set => offText = value; }

    public Image? Image { get => _image; set => _image = value; }

    public Sprite? OnSprite { get => onSprite; set => onSprite = value; }

    public Sprite? OffSprite { get => offSprite; set => offSprite = value; }

    public Action? OnClick { get => onClick; set => onClick = value; }

    public bool IsOn
    {
        get => isOn;
        set
        {
            isOn = value;
            OnButtonChange?.Invoke(value);
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        text = SceneObject.GetComponent<Label>();
        _image = SceneObject.GetComponent<Image>();
        flag = text is null ? tButtonFlag.Image : tButtonFlag.Text;
        OnButtonChange += Show;
    }

    protected override void OnDispose() => OnButtonChange -= Show;

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable())
        {
            return;
        }

        IsOn = !IsOn;
        onClick?.Invoke();
    }

    public void OnSubmit()
    {
    }

    private void Show(bool on)
    {
        if (flag == tButtonFlag.Image)
        {
            if (_image is not null)
            {
                _image.Sprite = on ? onSprite : offSprite;
            }
        }
        else if (text is not null)
        {
            text.Text = on ? onText : offText;
        }
    }
}
