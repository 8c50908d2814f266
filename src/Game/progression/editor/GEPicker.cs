/*
 * Lets a designer pick a scene object with the mouse and hands its node path to a callback. Open
 * stores the kind and the callback and swaps the guide info editor for this panel; OnPick then
 * arms _listening, and Tick resolves the next left press to an object and stores its path.
 * OnConfirm delivers that path, and both it and OnQuit bring the guide info editor back. The
 * current picker is kept per world in Slot and reached through Instance.
 */
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>What the scene picker picks.</summary>
public enum PickerType
{
    Trigger = 0,
    Image = 1,
    SceneObject = 2,
}

/// <summary>
/// The scene picker of the guide entry editor: the path of a model or a button picked with the left button. Nothing
/// opens it, and a running game knows no node paths, so what it picks is always the empty path.
/// </summary>
public class GEPicker : Component
{
    private sealed class Slot
    {
        public GEPicker? instance;
    }

    public Label? hintText;
    public Button? confirm;
    public Button? pick;
    public Button? quit;
    public Action<string>? pickerCallback;
    public PickerType CurrentPickerType;
    public string path = "";

    /// <summary>
    /// True only between OnPick and the next left press or OnQuit; Tick ignores the mouse
    /// otherwise.
    /// </summary>
    private bool _listening;

    /// <summary>
    /// Reads as null once the stored picker is no longer alive, so callers have to allow for null.
    /// </summary>
    public static GEPicker? Instance
    {
        get => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;
        private set => PerWorld.Get<Slot>().instance = value;
    }

    protected override void OnCreate()
    {
        Instance = this;
        confirm.AddListener(OnConfirm);
        pick.AddListener(OnPick);
        quit.AddListener(OnQuit);
        this.SetActiveSafe(false);
    }

    public void Open(PickerType kind, Action<string>? callback)
    {
        CurrentPickerType = kind;
        pickerCallback = callback;
        hintText.SetActiveSafe(true);
        confirm.SetActiveSafe(false);
        GEGuideInfoEditor.Instance.SetActiveSafe(false);
        this.SetActiveSafe(true);
    }

    public void OnPick()
    {
        _listening = true;
        if (CurrentPickerType == PickerType.SceneObject)
        {
            hintText?.SetText("请点击鼠标左键选取场景中的<color=red>模型物体</color>");
        }
        else if (CurrentPickerType == PickerType.Trigger)
        {
            hintText?.SetText("请点击鼠标左键选取场景中的<color=red>按钮物体</color>");
        }
        confirm.SetActiveSafe(false);
        pick.SetActiveSafe(false);
    }

    protected override void Tick()
    {
        if (!_listening || !EasyInput.GetMouseLeftDown)
        {
            return;
        }
        // Disarmed before the lookup, so one OnPick yields at most one pick, whether or not the
        // press hits something.
        _listening = false;
        // A model is found through the PrefabRoot under the pointer, a trigger through the first
        // collider under it. The Image kind has no lookup here and gives null, which leaves path
        // and the hint as they were.
        var picked = CurrentPickerType switch
        {
            PickerType.SceneObject => EasyInput.RaycastComponent<PrefabRoot>()?.SceneObject,
            PickerType.Trigger => EasyInput.FirstPointerColliderObject,
            _ => null,
        };
        if (picked is not null)
        {
            path = picked.GetNodePath();
            hintText?.SetText($"当前选择的路径是:{path}，点击下方确认按钮确定选择，取消按钮返回菜单");
        }
        confirm.SetActiveSafe(true);
        pick.SetActiveSafe(true);
    }

    public void OnConfirm()
    {
        // The callback runs while the picker is still shown; only afterwards does OnQuit hide it
        // and show the guide info editor.
        pickerCallback?.Invoke(path);
        OnQuit();
    }

    public void OnQuit()
    {
        _listening = false;
        this.SetActiveSafe(false);
        GEGuideInfoEditor.Instance.SetActiveSafe(true);
    }
}

/// <summary>A row of picked paths; nothing fills it.</summary>
public class GEPickerPrefab : PrefabRoot
{
    public Button? button;
    public Label? text;
    public Action<string>? Callback;

    protected override void OnCreate() => button.AddListener(OnButtonClick);

    public void OnButtonClick() => Callback?.Invoke(text?.Text ?? "");

    public void InitPrefab(string pathText, Action<string>? callback)
    {
        text?.SetText(pathText);
        Callback = callback;
    }

    public override void OnCollected()
    {
    }
}
