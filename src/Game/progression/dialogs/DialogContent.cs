/// <summary>One line of a conversation: kind, text, side, delay, head and picture, speaker.</summary>
[Serializable]
public class DialogContent
{
    public DialogContentFlag flag = DialogContentFlag.Text;
    public StringLan conversation = new();
    public DialogDirection dir = DialogDirection.Left;
    public float delayTime;
    public string headKey = "";
    public string imageKey = "";
    public StringLan name = new();

    public DialogContentFlag Flag { get => flag; set => flag = value; }

    public StringLan Conversation { get => conversation; set => conversation = value; }

    public DialogDirection Dir { get => dir; set => dir = value; }

    public float DelayTime { get => delayTime; set => delayTime = value; }

    public string HeadKey { get => headKey; set => headKey = value; }

    public string ImageKey { get => imageKey; set => imageKey = value; }

    public StringLan Name { get => name; set => name = value; }
}
