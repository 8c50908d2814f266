using System.Globalization;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>
/// A shown number that counts towards a new value, one step per frame: a hundredth of the
/// difference, or one for small differences, after a wait. Numbers above 10000 show in the 万 form.
/// </summary>
public class ActiveText : Component
{
    public const int MaxKeyFrame = 100;

    /// <summary>Called on each upward step: false while counting, true at the last step.</summary>
    public Action<bool>? GrownAction;

    public int CurrentFrame;

    /// <summary>Seconds of game time left before the first step.</summary>
    public float DelayTime;

    public int targetValue;

    public int currentValue;

    /// <summary>The step per frame, signed.</summary>
    public int lerpValue;

    public string formatMark = "";

    public FormatDir formatDir;

    /// <summary>Called with each shown value.</summary>
    public Action<int>? Callback;

    [NotCopied]
    private Label? _bindText;

    [NotCopied]
    private bool _reported;

    /// <summary>The text control on the same object, found on first use.</summary>
    public Label? BindText
    {
        get
        {
            if (_bindText is not { IsAlive: true })
            {
                _bindText = SceneObject.GetComponent<Label>();
            }

            if (_bindText is null)
            {
                MissingPiece.Report(ref _reported, this, "文本组件");
            }

            return _bindText;
        }
    }

    /// <summary>The text shown.</summary>
    public string Text
    {
        get => BindText?.Text ?? "";
        set
        {
            if (BindText is { } label)
            {
                label.Text = value;
            }
        }
    }

    /// <summary>Shows "0".</summary>
    public void InitValue() => Text = "0";

    /// <summary>Ends the count where the text stands.</summary>
    public void StopAnim() => currentValue = targetValue;

    /// <summary>Counts to the value after a second, from "0" when <paramref name="init"/> is set.</summary>
    public void SetValue(int targetValue, bool init, string? mark, FormatDir dir)
    {
        if (init)
        {
            InitValue();
        }

        SetValue(targetValue, null, 1f, mark, dir);
    }

    /// <summary>
    /// Counts from the number shown to <paramref name="targetValue"/>: upwards after
    /// <paramref name="delayTime"/> seconds, downwards after a tenth of a second. On an object
    /// that is not itself active the value is written at once.
    /// </summary>
    public void SetValue(int targetValue, Action<int>? callback, float delayTime, string? mark, FormatDir dir)
    {
        if (!SceneObject.ActiveSelf)
        {
            Text = targetValue.ToString(CultureInfo.InvariantCulture);
            callback.SafeInvoke(targetValue);
            return;
        }

        this.targetValue = targetValue;
        var start = ReadShown(Text, mark);
        currentValue = start;
        var d = (long)targetValue - start;
        lerpValue = Math.Abs(d) >= MaxKeyFrame ? (int)(d / MaxKeyFrame) : d > 0 ? 1 : -1;
        formatMark = mark ?? "";
        formatDir = dir;
        Callback = callback;
        CurrentFrame = MaxKeyFrame;
        DelayTime = start < targetValue ? delayTime : 0.1f;
    }

    /// <summary>The text of a shown value: above 10000 in 万 with two decimals at most, then the mark on its side.</summary>
    public static string Format(int value, string? mark, FormatDir dir)
    {
        var number = value > 10000
            ? Math.Round(value / 10000.0, 2, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "万"
            : value.ToString(CultureInfo.InvariantCulture);
        return ExpandTools.ToString(number, mark, dir);
    }

    protected override void Tick()
    {
        if (DelayTime > 0f)
        {
            DelayTime -= World.Clock.DeltaTime;
            return;
        }

        if (currentValue == targetValue)
        {
            return;
        }

        var upward = lerpValue > 0;
        var last = Math.Abs((long)lerpValue) >= Math.Abs((long)targetValue - currentValue);
        currentValue = last ? targetValue : currentValue + lerpValue;
        Text = Format(currentValue, formatMark, formatDir);
        Callback.SafeInvoke(currentValue);
        if (upward)
        {
            GrownAction.SafeInvoke(last);
        }
    }

    private static int ReadShown(string text, string? mark)
    {
        if (!string.IsNullOrEmpty(mark))
        {
            text = text.Replace(mark, "", StringComparison.Ordinal);
        }

        if (text.Contains('万', StringComparison.Ordinal))
        {
            var rest = text.Replace("万", "", StringComparison.Ordinal);
            return double.TryParse(rest, NumberStyles.Float, CultureInfo.InvariantCulture, out var wan)
                ? (int)Math.Clamp(Math.Truncate(wan * 10000), int.MinValue, int.MaxValue)
                : 0;
        }

        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }
}
