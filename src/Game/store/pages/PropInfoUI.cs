/*
 * Shows one item's icon, title and text on a single shared page. Open fills the page, and
 * OnPageDisable hands control back through the stored callback, so the callback runs on closing,
 * whichever way the page was closed.
 */
using Engine.Scene;
using Engine.Resources;
using Engine.UI;
using Verdaunt;

/// <summary>The item information page: title, icon and text; closing it runs its callback.</summary>
public sealed class PropInfoUI : PageSingleton<PropInfoUI>
{
    public Label? title;
    public Label? info;
    public Image? icon;
    public Button? cancel;

    [NotCopied]
    public Action? callback;

    public override Button? ExitButton => cancel ?? closeButton;

    public override void Initilization()
    {
    }

    public static void Open(string title, string info, Sprite? icon, Action? callback)
    {
        if (Instance is not { } page)
        {
            return;
        }

        page.Open();
        page.title?.Text = title;
        // Turns a backslash followed by the letter n, as stored in the text, into a real line
        // break.
        page.info?.Text = (info ?? "").Replace("\\n", "\n", StringComparison.Ordinal);
        page.icon?.Sprite = icon;
        page.callback = callback;
    }

    public override void OnPageDisable()
    {
        // The field is emptied before the call, so the callback runs once and a new one it may set
        // survives.
        var then = callback;
        callback = null;
        then.SafeInvoke();
        base.OnPageDisable();
    }
}
