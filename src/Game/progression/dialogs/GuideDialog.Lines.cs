using Engine.Resources;
using Engine.UI;
using Verdaunt;

public partial class GuideDialog
{
    private const string RedOpen = "<color=red>";

    /// <summary>Shows the line at <see cref="index"/>, or finishes the conversation past the last one.</summary>
    public void UpdateGuideText()
    {
        if (!_playing || _closeIn >= 0f)
        {
            return;
        }
        if (index >= dialogArray.Count)
        {
            FinishedUIAnimation(GuideFinishStatus.NormalFinished);
            return;
        }

        if (textAnimationWrok)
        {
            return;
        }

        var line = dialogArray[index] ?? new DialogContent();
        line.name ??= new StringLan();
        line.conversation ??= new StringLan();
        if (string.IsNullOrEmpty(line.name))
        {
            line.UpdateName();
        }

        var left = line.dir == DialogDirection.Left;
        leftDialog.SetActiveSafe(left);
        leftIcon.SetActiveSafe(left);
        rightDialog.SetActiveSafe(!left);
        rightIcon.SetActiveSafe(!left);
        var title = left ? leftGuideTitle : rightGuideTtitle;
        title.SetText(SpeakerTitle(line.name));
        var icon = left ? leftIcon : rightIcon;
        if (icon is not null)
        {
            // A head that names no picture leaves the icon empty.
            icon.Sprite = string.IsNullOrEmpty(line.headKey) ? null : Engine.Resources.Resources.Load<Sprite>(line.headKey);
            icon.Color = icon.Sprite is null ? Color.White.WithAlpha(0f) : Color.White;
        }

        RunTextAnimation(left ? leftGuideContent : rightGuideContent, line.conversation, line.delayTime);
    }

    /// <summary>A speaker's title: spaces removed first, then each "&lt;p&gt;" replaced by the player's name.</summary>
    public static string SpeakerTitle(string? speaker) =>
        (speaker ?? "").Replace(" ", "", StringComparison.Ordinal).Replace("<p>", PlayerName(), StringComparison.Ordinal);

    /// <summary>Starts typing <paramref name="text"/> into the box, one visible character per frame.</summary>
    public void RunTextAnimation(Label? box, string? text, float delay)
    {
        _typing = box;
        textArray = (text ?? "").Replace("<p>", PlayerName(), StringComparison.Ordinal);
        _total = RichText.Parse(textArray, markup: true, Color.White, 1f).Count;
        _visible = 0;
        finishedSoon = false;
        textAnimationWrok = true;
        delayFrame = 0;
        _lineDelay = delay;
        box.SetText("");
        if (_total == 0)
        {
            EndTyping();
        }
    }

    private float _lineDelay;

    /// <summary>One typing step: the next visible character, or the whole text when asked to finish soon or at the end.</summary>
    public void StepText()
    {
        if (!textAnimationWrok)
        {
            return;
        }
        _visible++;
        if (finishedSoon || _visible >= _total)
        {
            EndTyping();
            return;
        }

        _typing.SetText(Typed(textArray, _visible));
    }

    /// <summary>
    /// The first <paramref name="visible"/> characters of a text with its tags balanced; within a red run the
    /// typed part stays inside the run's colour.
    /// </summary>
    public static string Typed(string text, int visible) => RichText.Truncate(text, visible);

    private void EndTyping()
    {
        _typing.SetText(textArray);
        textAnimationWrok = false;
        if (_lineDelay > 0f)
        {
            if (anyKey is not null)
            {
                anyKey.Interactable = false;
            }
            leftClickContinue.SetActiveSafe(false);
            rightClickContinue.SetActiveSafe(false);
            _advanceIn = _lineDelay;
        }
        else
        {
            if (anyKey is not null)
            {
                anyKey.Interactable = true;
            }
            var left = index < dialogArray.Count && dialogArray[index]?.dir == DialogDirection.Left;
            leftClickContinue.SetActiveSafe(left);
            rightClickContinue.SetActiveSafe(!left);
        }
    }

    /// <summary>The continue button: completes the line being typed, else shows the next line.</summary>
    public void OnContinue()
    {
        if (!_playing || _closeIn >= 0f)
        {
            return;
        }
        if (textAnimationWrok)
        {
            finishedSoon = true;
            return;
        }

        if (_advanceIn >= 0f)
        {
            return;
        }
        Next();
    }

    private void Next()
    {
        leftClickContinue.SetActiveSafe(false);
        rightClickContinue.SetActiveSafe(false);
        index++;
        UpdateGuideText();
    }

    /// <summary>Ends the conversation: "Off" plays, and half a second later the window hides and calls back once.</summary>
    public void FinishedUIAnimation(GuideFinishStatus status)
    {
        if (!_playing || _closeIn >= 0f)
        {
            return;
        }
        textAnimationWrok = false;
        _advanceIn = -1f;
        _closeStatus = status;
        _closeIn = CloseDelay;
        uiAnimator?.Play("Off", 0f);
    }

    /// <summary>Plays "Off" and hides, without a callback.</summary>
    public void Finished()
    {
        uiAnimator?.Play("Off", 0f);
        Hide();
    }

    protected override void Tick()
    {
        if (textAnimationWrok)
        {
            delayFrame++;
            StepText();
            return;
        }

        var dt = World.Clock.DeltaTime;
        if (_advanceIn >= 0f)
        {
            _advanceIn -= dt;
            if (_advanceIn <= 0f)
            {
                _advanceIn = -1f;
                Next();
            }

            return;
        }

        if (_closeIn >= 0f)
        {
            _closeIn -= dt;
            if (_closeIn <= 0f)
            {
                var callback = onConversationFinished;
                onConversationFinished = null;
                Hide();
                callback?.Invoke(_closeStatus);
            }
        }
    }

    protected override void OnDeactivate()
    {
        // Hidden from outside while closing: the conversation still ends, once.
        if (_closeIn >= 0f)
        {
            var callback = onConversationFinished;
            onConversationFinished = null;
            _closeIn = -1f;
            _playing = false;
            callback?.Invoke(_closeStatus);
        }

        textAnimationWrok = false;
        uiAnimationRunning = false;
        leftClickContinue.SetActiveSafe(false);
        rightClickContinue.SetActiveSafe(false);
    }
}
