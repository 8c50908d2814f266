using System.Globalization;
using Verdaunt;

public sealed partial class GameInfo
{
    /// <summary>The main-mission node: the first part of "M|G", at least 1; 1 when the text cannot be read.</summary>
    public int MainMissionNode
    {
        get
        {
            try
            {
                return Math.Max(1, int.Parse(mainmissionnode!.Split('|')[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));
            }
            catch (Exception e) when (e is FormatException or OverflowException or NullReferenceException)
            {
                Printf.LogErrorFormat("MainMissionNode 警告：\n{0}", e.Message);
                return 1;
            }
        }
    }

    public int GetMainMissionNode() => MainMissionNode;

    /// <summary>Writes the main-mission node, keeping the tutorial node ("1" when there is none).</summary>
    public void SetMainMissionNode(int value)
    {
        var parts = mainmissionnode?.Split('|');
        var guide = parts is { Length: > 1 } ? parts[1] : "1";
        mainmissionnode = Text(value) + "|" + guide;
        if (IsInstance)
        {
            Events.mainMissionNodeChanged?.Invoke();
        }
    }

    /// <summary>The tutorial node: the second part of "M|G"; 0 when the text cannot be read.</summary>
    public int GuideNode
    {
        get
        {
            try
            {
                return int.Parse(mainmissionnode!.Split('|')[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            }
            catch (Exception e) when (e is FormatException or OverflowException or NullReferenceException or IndexOutOfRangeException)
            {
                Printf.LogErrorFormat("GuideNode 警告：\n{0}", e.Message);
                return 0;
            }
        }
    }

    public int GetGuideNode() => GuideNode;

    /// <summary>Writes the tutorial node, keeping the main-mission node (the whole text without "|"; "1" when missing).</summary>
    public void SetGuideNode(int value)
    {
        var main = mainmissionnode is null ? "1" : mainmissionnode.Split('|')[0];
        mainmissionnode = main + "|" + Text(value);
        if (IsInstance)
        {
            Events.guideNodeChanged?.Invoke();
        }
    }

    /// <summary>Caps the main-mission node at the number of tutorial steps.</summary>
    public void MissionNodeUpdate()
    {
        if (PlayerRecordLinks.Current.TutorialStepCount() is int steps && MainMissionNode >= steps)
        {
            SetMainMissionNode(steps);
        }
    }
}
