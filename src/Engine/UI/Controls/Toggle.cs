using Engine.UI.Events;

namespace Engine.UI;

/// <summary>
/// An on/off switch. A left click or submit flips it; setting <see cref="IsOn"/> to the value it has
/// changes nothing and calls nothing. In a <see cref="ToggleGroup"/> only one is on at a time.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;
    private List<Action<bool>> _onValueChanged = [];

    [Engine.Scene.NotCopied]
    private UIEvent<bool>? _event;

    private ToggleGroup? _group;
    private Graphic? _checkmark;

    /// <summary>Called with the new state after each change.</summary>
    public UIEvent<bool> OnValueChanged => _event ??= new UIEvent<bool>(_onValueChanged ??= []);

    /// <summary>The graphic shown while on (its <see cref="Graphic.Enabled"/> follows the state).</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            UpdateCheckmark();
        }
    }

    /// <summary>The group it belongs to (null: none). Setting it registers it there.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
            {
                return;
            }

            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn)
            {
                _group?.NotifyOn(this);
            }
        }
    }

    /// <summary>On or off; a change runs <see cref="OnValueChanged"/>, the same value does nothing.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the state without calling the handlers.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button == 0)
        {
            Flip();
        }
    }

    /// <inheritdoc/>
    public void OnSubmit() => Flip();

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        base.OnCreate();
        _group?.Register(this);
        UpdateCheckmark();
    }

    /// <inheritdoc/>
    protected override void OnDispose() => _group?.Unregister(this);

    private void Flip()
    {
        if (!IsInteractable())
        {
            return;
        }

        // In a group that must keep one on, clicking the one that is on leaves it on.
        if (_isOn && _group is { AllowSwitchOff: false })
        {
            return;
        }

        IsOn = !_isOn;
    }

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        UpdateCheckmark();
        if (value)
        {
            _group?.NotifyOn(this);
        }

        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void UpdateCheckmark()
    {
        if (_checkmark is not null)
        {
            _checkmark.Enabled = _isOn;
        }
    }
}
