using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Verdaunt.Tools;

/// <summary>
/// Lifts the chat panel ("Canvas/Panel") above the soft keyboard while its field is edited. No
/// device of this client has a soft keyboard, so the lift is the fixed one of keyboardless devices.
/// </summary>
public class ChatViewAdaptMobileKeyBoard : Component
{
    public const float RESOULUTION_HEIGHT = 1280f;

    private const float FixedLift = 300f;

    public InputField? _inputField;

    public RectTransform? _adaptPanelRt;

    public Vector2 _adaptPanelOriginPos;

    public static ChatViewAdaptMobileKeyBoard Create(SceneObject attachRoot, InputField inputField)
    {
        var adapt = attachRoot.AddComponent<ChatViewAdaptMobileKeyBoard>();
        adapt._inputField = inputField;
        return adapt;
    }

    protected override void OnBegin()
    {
        _inputField?.OnEndEdit.AddListener(OnEndEdit);
        _inputField?.OnValueChanged.AddListener(OnValueChanged);
        _adaptPanelRt = ExpandTools.FindNodeByPath("Canvas/Panel")?.RectTransform();
        if (_adaptPanelRt is not null)
        {
            _adaptPanelOriginPos = _adaptPanelRt.AnchoredPosition;
        }
    }

    protected override void Tick()
    {
        if (_inputField is { IsFocused: true } && _adaptPanelRt is not null)
        {
            _adaptPanelRt.AnchoredPosition = new Vector2(0f, FixedLift);
        }
    }

    private void OnEndEdit(string text)
    {
        if (_adaptPanelRt is not null)
        {
            _adaptPanelRt.AnchoredPosition = _adaptPanelOriginPos;
        }
    }

    private void OnValueChanged(string text)
    {
    }
}
