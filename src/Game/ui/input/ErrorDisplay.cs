using Engine.Scene;
using Engine.UI;
using MapEditor;

/// <summary>A window of the message layer kept for showing logged errors; it shows nothing yet.</summary>
public class ErrorDisplay : MessageBase
{
    public string FullError = "";

    public Button? hintButton;

    public METoggleGroup? toggleGroup;

    public Button? closeButton;

    public Button? saveButton;

    public SceneObject? infoWindows;

    public Label? uiText;

    public string logText = "";

    public string warningText = "";

    public string errorText = "";

    public int currentType;

    /// <summary>The window keeps no instance of itself: nothing sets this.</summary>
    public static ErrorDisplay? Instance => null;

    public override void Init()
    {
    }

    /// <summary>The window's object on the message layer's canvas: empty, and hidden.</summary>
    internal static MessageBase Build(SceneObject canvas)
    {
        var window = MessageLayerTemplate.Window(canvas, nameof(ErrorDisplay));
        window.SetActive(false);
        return window.AddComponent<ErrorDisplay>();
    }
}
