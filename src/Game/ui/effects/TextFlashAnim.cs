using Engine.Scene;
using Engine.UI;

/// <summary>Blinks the holder's text: it is drawn and hidden in turn, each for <see cref="speed"/> seconds.</summary>
public class TextFlashAnim : Component
{
    /// <summary>Seconds per blink phase; 0 blinks on every frame.</summary>
    public float speed;

    public Label? currentText;

    /// <summary>Frames counted in the current phase.</summary>
    public int count;

    [NotCopied]
    private bool _reported;

    protected override void OnCreate() => currentText = SceneObject.GetComponent<Label>();

    protected override void Tick()
    {
        if (currentText is null)
        {
            MissingPiece.Report(ref _reported, this, "文本组件");
            return;
        }

        count++;
        if (count * World.Clock.DeltaTime >= speed)
        {
            currentText.Enabled = !currentText.Enabled;
            count = 0;
        }
    }
}
