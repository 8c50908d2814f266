using System.Globalization;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>A mask over a control that counts down whole seconds, then hides and calls back.</summary>
public class DelayMask : Component
{
    public const string formatKey = "DelayMaskFormatKey";

    public Label? text;

    /// <summary>The shown text, with {0} for the seconds left.</summary>
    public string format = "";

    // Each countdown runs under a key of its own: masks counting the same seconds at once must
    // not end each other, and a restarted countdown leaves the earlier one without effect.
    [NotCopied]
    private int _run;

    [NotCopied]
    private bool _reported;

    /// <summary>Takes the format, or the text store's when it is empty, and hides the mask.</summary>
    public void InitFormat(string? format)
    {
        this.format = string.IsNullOrEmpty(format) ? TextLookup.GetOtherText(formatKey) : format;
        SceneObject.SetActiveSafe(false);
    }

    /// <summary>Shows the mask with <paramref name="time"/>, then time − 1, … once a second; hides and calls back <paramref name="time"/> seconds later.</summary>
    public void SetDelay(int time, Action? callback)
    {
        var run = ++_run;
        var previous = Key(run - 1);
        DelayInvoke.Cancel(previous);
        SceneObject.SetActiveSafe(true);
        Show(time);
        DelayInvoke.ForBySeconds(
            time,
            i =>
            {
                if (run == _run)
                {
                    Show(time - i);
                }
            },
            () =>
            {
                if (run != _run || !IsAlive)
                {
                    return;
                }

                SceneObject.SetActiveSafe(false);
                callback.SafeInvoke();
            },
            Key(run));
    }

    private string Key(int run) => string.Create(CultureInfo.InvariantCulture, $"DelayMask{SceneObject.Id}-{run}");

    private void Show(int seconds)
    {
        if (text is null)
        {
            MissingPiece.Report(ref _reported, this, "倒计时文本");
            return;
        }

        try
        {
            text.Text = string.Format(CultureInfo.InvariantCulture, format, seconds);
        }
        catch (FormatException)
        {
            text.Text = format;
        }
    }
}
