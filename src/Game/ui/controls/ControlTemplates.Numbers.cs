/*
 * Builds the controls for entering numbers: a window with one field, a slider paired with a field,
 * and a minimum and maximum pair. Each method lays out ControlLook pieces under a new element,
 * then adds the control's component with its references already filled in, and returns that
 * component. Only layout and starting values are set here.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt.Runtime;

public static partial class ControlTemplates
{
    /// <summary>A small window asking for a whole number, hidden until opened.</summary>
    public static MEInputWin NumberWindow(SceneObject parent, string name, string title, Vector2 position)
    {
        var window = ControlLook.Panel(parent, name, new Vector2(360, 200), position, VisualStyle.Panel);
        ControlLook.Text(window, "Title", title, new Vector2(330, 44), new Vector2(0, 64));
        // Vertically the title spans 42 to 86, this field -24 to 32 and the button -88 to -36,
        // within a panel reaching from -100 to 100.
        var field = ControlLook.Field(window, "Field", "整数 number", new Vector2(320, 56), new Vector2(0, 4), ContentType.IntegerNumber);
        var confirm = ControlLook.Button(window, "Confirm", "确定 OK", new Vector2(160, 52), new Vector2(0, -62), VisualStyle.Accent);
        return window.AddComponent(new MEInputWin { inputField = field, button = confirm });
    }

    /// <summary>A slider with a number field on its right showing and setting its value.</summary>
    public static MESlider NumberSlider(SceneObject parent, string name, float min, float max, Vector2 position)
    {
        var holder = parent.NewElement(name, new Vector2(480, 56), position);
        var track = holder.NewElement("Slider", new Vector2(320, 20), new Vector2(-80, 0)).With(new Image { Color = VisualStyle.PanelRaised });
        var fill = track.NewElement("Fill", Vector2.Zero).With(new Image { Color = VisualStyle.Accent, RaycastTarget = false });
        // Empty at first: the slider stretches it from the left edge only when its value changes.
        fill.RectTransform().SetAnchors(Vector2.Zero, new Vector2(0f, 1f));
        fill.RectTransform().SizeDelta = Vector2.Zero;
        // Anchored to the middle of the fill's right edge, the handle rides along as the fill
        // widens.
        fill.NewElement("Handle", new Vector2(30, 30), anchor: new Vector2(1, 0.5f)).With(new Image { Color = ControlLook.Ink, RaycastTarget = false });
        var slider = track.AddComponent(new Slider { FillRect = fill.RectTransform(), MinValue = min, MaxValue = max });
        // The bounds are set before the value, so the start is judged against the real range.
        slider.Value = min;
        var field = ControlLook.Field(holder, "Count", "", new Vector2(130, 52), new Vector2(175, 0), ContentType.DecimalNumber);
        // Written without notifying, so no change is reported while building; the invariant
        // culture shows 0.5 with a point on every system.
        field.SetTextWithoutNotify(min.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The component sits on the track beside the Slider, not on the holder, so moving or
        // hiding its object leaves the number field behind.
        return track.AddComponent(new MESlider { countText = field });
    }

    /// <summary>Two number fields, minimum and maximum, editing a range.</summary>
    public static RangeValueField RangeField(SceneObject parent, string name, Vector2 position)
    {
        var holder = parent.NewElement(name, new Vector2(480, 56), position);
        ControlLook.Text(holder, "MinCaption", "最小", new Vector2(60, 52), new Vector2(-210, 0));
        // The "0" is a placeholder, not a value: both fields start with empty text.
        var min = ControlLook.Field(holder, "Min", "0", new Vector2(160, 52), new Vector2(-95, 0), ContentType.DecimalNumber);
        ControlLook.Text(holder, "MaxCaption", "最大", new Vector2(60, 52), new Vector2(30, 0));
        var max = ControlLook.Field(holder, "Max", "0", new Vector2(160, 52), new Vector2(145, 0), ContentType.DecimalNumber);
        return holder.AddComponent(new RangeValueField { minText = min, maxText = max });
    }
}
