using Engine.Scene;
using Engine.UI;

/// <summary>One option row of the quiz page: its text, its share of the votes as text and bar, and the right mark.</summary>
public sealed class QuesSelection : Component
{
    public Label? label;
    public Label? percent;
    public Image? progress;
    public SceneObject? rightmark;
}
