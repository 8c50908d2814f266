using System.Numerics;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

namespace MapEditor;

/// <summary>One cell of the designer pickers: a picture with its key as caption, a selection mark, and a click.</summary>
public class MEISPrefab : PrefabRoot
{
    public Image? icon;
    public Button? button;
    public SceneObject? select;
    public Label? text;
    public string TempChar = "";
    public Sprite? TempIcon;
    public Action<MEISPrefab>? action;
    public Action? onCollect;

    protected override void OnBegin() => button?.AddListener(OnButtonClick);

    public void OnButtonClick() => action?.Invoke(this);

    public void InitPrefab(Sprite? sprite, string key, Action<MEISPrefab>? callback, bool selected)
    {
        if (icon is not null)
        {
            icon.Sprite = sprite;
        }
        text?.SetText(key);
        TempIcon = sprite;
        TempChar = key;
        select.SetActiveSafe(selected);
        action = callback;
    }

    /// <summary>Puts the frame on the cell and keeps what to do with it when the cell goes back to the pool.</summary>
    public void AddOutline(SceneObject frame, Action? whenCollected)
    {
        frame.Transform.SetParent(Transform, false);
        frame.Transform.LocalPosition = Vector3.Zero;
        frame.Transform.LocalRotation = Quaternion.Identity;
        frame.Transform.LocalScale = Vector3.One;
        onCollect = whenCollected;
    }

    public void UpdateSelect(bool active) => select.SetActiveSafe(active);

    public void RemoveOutLine() => onCollect = null;

    public override void OnCollected()
    {
        var run = onCollect;
        onCollect = null;
        run?.Invoke();
    }
}
