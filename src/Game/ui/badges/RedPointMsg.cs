namespace Verdaunt.Runtime;

/// <summary>The one sender of a badge key, with the state its checker gave last.</summary>
public class RedPointMsg
{
    public string MsgKey = "";

    public bool RedPointActive;

    public int Count;

    public RedPointSenderArg? CheckerMethod;

    /// <summary>Runs the checker and keeps its state.</summary>
    public void CheckMessage()
    {
        if (CheckerMethod is null)
        {
            return;
        }

        CheckerMethod(out var active, out var amount, out _);
        RedPointActive = active;
        Count = amount;
    }
}
