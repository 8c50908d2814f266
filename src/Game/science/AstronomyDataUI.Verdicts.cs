using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

public sealed partial class AstronomyDataUI
{
    /// <summary>Gold of an ordinary verdict reward.</summary>
    public const int GoldReward = 300;

    /// <summary>Diamonds of the rare verdict reward (a draw of 91 to 99 out of 0 to 99).</summary>
    public const int DiamondReward = 3;

    /// <summary>
    /// Judges the current candidate: "no" is uploaded at once, "yes" after a confirmation. A taken new verdict is
    /// counted, rewarded and the next candidate asked for while the page closes; a taken correction returns to the
    /// history. A refused upload changes nothing and leaves the candidate on the page.
    /// </summary>
    public void Submit(bool verdict)
    {
        if (currentData is not { } candidate)
        {
            return;
        }

        if (!verdict)
        {
            Upload(candidate, false);
            return;
        }

        SystemMessage.TWindows(candidate.Kind == PulsarDataType.SP ? ErrorType.Error460 : ErrorType.Error461, () => Upload(candidate, true), null);
    }

    private void Upload(PulsarVerifyData candidate, bool verdict)
    {
        SystemMessage.WaitForConnect(true, Color.Green);
        candidate.UploadResult(verdict, ok =>
        {
            SystemMessage.WaitForConnect(false);
            if (!ok)
            {
                return;
            }

            SystemMessage.Text(ErrorType.Error205, Color.Green, 10);
            if (isHistory)
            {
                onHistorySubmited.SafeInvoke();
                onHistorySubmited = null;
                historyPanel.SetActiveSafe(true);
                historyMask.SetActiveSafe(false);
                isHistory = false;
                return;
            }

            RecordVerdict();
            currentData = null;
            currentBuffer = null;
            dataBuffer = null;
            RaiseExploerData();
            LoadNewPulsar();
            PayReward(GameRandom.Range(0, 100));
            FBROnClick();
            Exit();
        });
    }

    // Today's count goes up by one and the record uploads at the frame's end (the main screen shows the count).
    private static void RecordVerdict()
    {
        if (GameInfo.Instance is { } player)
        {
            player.UpdatePulsarVerifyCount();
            NetworkManager.UploadGameInfoEndOfFrame();
        }
    }

    /// <summary>The verdict's reward for the draw <paramref name="draw"/> (0 to 99): 3 diamonds from 91 up, else 300 gold.</summary>
    public void PayReward(int draw)
    {
        if (draw >= 91)
        {
            NormalReward.SendDiamondCount(DiamondReward);
            SetPanelText(dimandPanel, "x " + DiamondReward);
            DimandOnClick();
        }
        else
        {
            NormalReward.SendGold(GoldReward);
            SetPanelText(rewardPanel, "x " + GoldReward);
            RewardOnClick();
        }
    }

    /// <summary>Shows the gold panel for 3 seconds.</summary>
    public void RewardOnClick()
    {
        rewardPanel.SetActiveSafe(true);
        DelayInvoke.InvokeCall(3f, HideReward);
    }

    public void HideReward() => rewardPanel.SetActiveSafe(false);

    /// <summary>Shows the diamond panel for 3 seconds.</summary>
    public void DimandOnClick()
    {
        dimandPanel.SetActiveSafe(true);
        DelayInvoke.InvokeCall(3f, HideDimand);
    }

    public void HideDimand() => dimandPanel.SetActiveSafe(false);

    /// <summary>Hides the main screen's verification button for 5 seconds.</summary>
    public void FBROnClick()
    {
        fbrButton.SetActiveSafe(false);
        DelayInvoke.InvokeCall(5f, ShowBtn);
    }

    public void ShowBtn() => fbrButton.SetActiveSafe(true);

    private static void SetPanelText(Engine.Scene.SceneObject? panel, string text)
    {
        if (panel?.GetComponentInChildren<Label>(includeInactive: true) is { } label)
        {
            label.Text = text;
        }
    }
}
