using Engine.UI;

/// <summary>
/// Gives a caption of the shell's templates its id in the UI-text table: the label keeps the caption it was
/// built with until the texts are ready, then shows the table's text of the id.
/// </summary>
internal static class ShellText
{
    public static Label Text(this Label label, string id)
    {
        label.SceneObject.AddComponent(new UITextLan { ID = id });
        return label;
    }

    /// <summary>The caption of a button, a toggle or a field's placeholder: the first label under the control.</summary>
    public static T Text<T>(this T control, string id)
        where T : Engine.Scene.Component
    {
        control.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!.Text(id);
        return control;
    }
}
