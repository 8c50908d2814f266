using System.Globalization;
using Engine.Scene;
using Engine.UI;

/// <summary>A slider coupled with a number field: each shows and sets the other's value.</summary>
[RequireComponent(typeof(Slider))]
public class MESlider : Component
{
    public InputField? countText;

    /// <summary>Called with the slider's value after each change from either side.</summary>
    public Action<float>? onValueChange;

    [NotCopied]
    private Slider? _slider;

    public Slider slider => _slider is { IsAlive: true } ? _slider : _slider = SceneObject.GetComponent<Slider>()!;

    public float Value
    {
        get => slider.Value;
        set
        {
            slider.Value = value;
            ShowValue();
        }
    }

    protected override void OnBegin()
    {
        slider.OnValueChanged.AddListener(_ => OnValueChange());
        countText?.OnValueChanged.AddListener(_ => OnInputValue());
    }

    public void OnValueChange()
    {
        ShowValue();
        onValueChange?.Invoke(slider.Value);
    }

    /// <summary>The field's number goes to the slider (kept within its range); a text that is no number changes nothing.</summary>
    public void OnInputValue()
    {
        if (countText is null || !float.TryParse(countText.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
        {
            return;
        }

        slider.SetValueWithoutNotify(value);
        ShowValue();
        onValueChange?.Invoke(slider.Value);
    }

    public void SetActive(bool active)
    {
        slider.Interactable = active;
        if (countText is not null)
        {
            countText.Interactable = active;
        }
    }

    public void SetMaxValue(float value) => slider.MaxValue = Math.Max(0f, value);

    public void SetMinValue(float value) => slider.MinValue = value;

    // Without notifying, so that writing the field does not read it back.
    private void ShowValue() => countText?.SetTextWithoutNotify(slider.Value.ToString("G7", CultureInfo.InvariantCulture));
}
