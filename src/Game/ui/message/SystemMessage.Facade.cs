using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

public partial class SystemMessage
{
    /// <summary>The line limit of the toast list unless a caller gives one.</summary>
    public const int DefaultLimit = 20;

    /// <summary>The id's text in the language in force.</summary>
    public static string GetLogInfo(ErrorType id) => TextLookup.GetError(id);

    /// <summary>A toast of the text in white.</summary>
    public static void Text(string text) => Text(text, Color.White);

    /// <summary>A toast of the text in the colour.</summary>
    public static void Text(string text, Color colour)
    {
        _ = Instance;
        MessageTips.ShowTips(text, colour, DefaultLimit);
    }

    /// <summary>
    /// A toast of the id's text in white, the list trimmed to <paramref name="limitLine"/>. A whole number
    /// right after the id is always this limit: a caller who wants it formatted into the text passes it as
    /// text or in an array.
    /// </summary>
    public static void Text(ErrorType id, int limitLine) => Text(id, Color.White, limitLine);

    /// <summary>A toast of the id's text in the colour, the list trimmed to <paramref name="limitLine"/>.</summary>
    public static void Text(ErrorType id, Color colour, int limitLine)
    {
        _ = Instance;
        MessageTips.ShowTips(GetLogInfo(id), colour, limitLine);
    }

    /// <summary>A toast of the id's text formatted with the arguments, in white.</summary>
    public static void Text(ErrorType id, params object?[] args) => Text(id, Color.White, args);

    /// <summary>A toast of the id's text formatted with the arguments, in the colour.</summary>
    public static void Text(ErrorType id, Color colour, params object?[] args)
    {
        _ = Instance;
        MessageTips.ShowTips(Format(GetLogInfo(id), args), colour, DefaultLimit);
    }

    /// <summary>A message box with the text over a blur, without fade; its button lifts the blur, hides the box and calls back.</summary>
    public static void TBox(string text, Action? callback)
    {
        var layer = Instance;
        layer.SetCamera(true);
        MessageWindows.SetFade(false);
        MessageWindows.ShowMessage(text, 0, () => layer.CloseBox(callback));
    }

    /// <summary>
    /// A message box with the id's text: blur per <paramref name="cameraBurl"/>, fading per <paramref name="isFade"/>;
    /// its button lifts the blur and closes the box. Two truth values after the id always mean these two.
    /// </summary>
    public static void TBox(ErrorType id, bool isFade, bool cameraBurl)
    {
        var layer = Instance;
        layer.SetCamera(cameraBurl);
        MessageWindows.SetFade(isFade);
        MessageWindows.ShowMessage(GetLogInfo(id), 0, () => layer.CloseBox(null));
    }

    /// <summary>
    /// A message box with the id's text over a blur, fading per <paramref name="isFade"/>; its button shows the
    /// second caption when <paramref name="haveEsc"/>. The button lifts the blur, closes the box and calls
    /// <paramref name="ButtonEvent"/>. Two truth values after the callback always mean these two: format
    /// arguments that are truth values go in an array.
    /// </summary>
    public static void TBox(ErrorType id, Action? ButtonEvent, bool isFade, bool haveEsc)
    {
        var layer = Instance;
        layer.SetCamera(true);
        MessageWindows.SetFade(isFade);
        MessageWindows.ShowMessage(GetLogInfo(id), haveEsc ? 1 : 0, () => layer.CloseBox(ButtonEvent));
    }

    /// <summary>A message box with the id's text formatted with the arguments, over a blur, without fade.</summary>
    public static void TBox(ErrorType id, Action? ButtonEvent, params object?[] args)
    {
        var layer = Instance;
        layer.SetCamera(true);
        MessageWindows.SetFade(false);
        MessageWindows.ShowMessage(Format(GetLogInfo(id), args), 0, () => layer.CloseBox(ButtonEvent));
    }

    private void CloseBox(Action? callback)
    {
        SetCamera(false);
        MessageWindows.Close();
        callback.SafeInvoke();
    }

    /// <summary>The confirm/cancel warning with the text (formatted with the arguments when there are any); either answer closes it.</summary>
    public static void TWindows(string text, Action? confirm, Action? cancel, params object?[] args)
    {
        _ = Instance;
        MessageWarning.ShowWarning(text, true, confirm, cancel, args);
    }

    /// <summary>The confirm/cancel warning with the id's text; either answer closes it.</summary>
    public static void TWindows(ErrorType id, Action? confirm, Action? cancel, params object?[] args) =>
        TWindows(GetLogInfo(id), confirm, cancel, args);

    /// <summary>The scrolling notice with the text; a tap on it calls <paramref name="callback"/>.</summary>
    public static void TSystemInfo(string text, Action? callback)
    {
        _ = Instance;
        SystemNotice.ShowSystemNotice(text, callback);
    }

    /// <summary>The scrolling notice with the id's text.</summary>
    public static void TSystemInfo(ErrorType id, Action? callback) => TSystemInfo(GetLogInfo(id), callback);

    /// <summary>Plays the level-up sound; the level is not used.</summary>
    public static void TLevelUp(int level)
    {
        _ = Instance;
        AudioTool.PlayAudio(CustomAudioFlags.通用_人物升级);
    }

    public static void TFinishTask()
    {
    }

    /// <summary>The waiting overlay on (with the blur) or off, with the text of <see cref="ErrorType.Error301"/> in white.</summary>
    public static void WaitForConnect(bool wait) => WaitForConnect(wait, Color.White, ErrorType.Error301);

    public static void WaitForConnect(bool wait, Color colour) => WaitForConnect(wait, colour, ErrorType.Error301);

    /// <summary>The waiting overlay on or off with the id's text in the colour; it never times out.</summary>
    public static void WaitForConnect(bool wait, Color colour, ErrorType id)
    {
        var layer = Instance;
        layer.SetCamera(wait);
        WaitForMessage.Wait(wait, colour, GetLogInfo(id), 0, null);
    }

    /// <summary>The input dialog titled with the id's text, with its quit button.</summary>
    public static void OpenInputWindows(ErrorType title, Action<string[]>? confirmCallback, Action? cancelCallback, params InputFieldModel[] contents) =>
        OpenInputWindows(title, confirmCallback, cancelCallback, true, contents);

    /// <summary>The input dialog titled with the id's text, with the quit button per <paramref name="showQuitButton"/>.</summary>
    public static void OpenInputWindows(ErrorType title, Action<string[]>? confirmCallback, Action? cancelCallback, bool showQuitButton,
        params InputFieldModel[] contents)
    {
        _ = Instance;
        InputWindows.OpenWindows(GetLogInfo(title), confirmCallback, cancelCallback, showQuitButton, contents);
    }
}
