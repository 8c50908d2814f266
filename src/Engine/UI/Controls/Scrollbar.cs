namespace Engine.UI;

/// <summary>A 0…1 value (0 the bottom, 1 the top) that a scroll view follows and sets; a change runs <see cref="OnValueChanged"/>.</summary>
public sealed class Scrollbar : Selectable
{
    private float _value = 1f;
    private List<Action<float>> _onValueChanged = [];

    [Engine.Scene.NotCopied]
    private UIEvent<float>? _event;

    /// <summary>Called with the new value after each change.</summary>
    public UIEvent<float> OnValueChanged => _event ??= new UIEvent<float>(_onValueChanged ??= []);

    /// <summary>The scroll view it moves (optional).</summary>
    public ScrollRect? Target { get; set; }

    /// <summary>The value, kept in 0…1.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(value, 0f, 1f);
            if (v == _value)
            {
                return;
            }

            _value = v;
            Target?.FromScrollbar(v);
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>Sets the value without calling the handlers or moving the view.</summary>
    public void SetValueWithoutNotify(float value) => _value = Math.Clamp(value, 0f, 1f);
}
