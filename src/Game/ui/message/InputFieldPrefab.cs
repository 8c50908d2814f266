using Engine.UI;
using Verdaunt;
using Verdaunt.IO;

/// <summary>A pooled row of the input dialog.</summary>
public class InputFieldPrefab : PrefabRoot
{
    public InputField? inputComponent;

    [Engine.Scene.NotCopied]
    public InputFieldModel? model;

    public string CurrentString => inputComponent?.Text ?? "";

    /// <summary>Applies the row's description: limit, content type, hint and first text.</summary>
    public void InitPrefab(InputFieldModel fieldModel)
    {
        model = fieldModel;
        inputComponent ??= SceneObject.GetComponent<InputField>();
        if (inputComponent is null)
        {
            return;
        }

        inputComponent.CharacterLimit = fieldModel.CharacterLimit;
        inputComponent.ContentType = fieldModel.ContentType;
        if (inputComponent.Placeholder is Label hint)
        {
            hint.Text = fieldModel.HintText;
        }

        inputComponent.Text = fieldModel.PreText;
    }

    /// <summary>
    /// The row's check on confirm: an empty text where none is allowed, or a blocked word, shows a toast and
    /// fails. The empty-row toast shows its text without a word in it.
    /// </summary>
    public bool CheckInput()
    {
        var text = CurrentString;
        var row = model;
        if (row is null)
        {
            return true;
        }

        if (!row.AllowEmpty && string.IsNullOrEmpty(text))
        {
            SystemMessage.Text(SystemMessage.GetLogInfo(ErrorType.Error127).Replace("{0}", "", StringComparison.Ordinal));
            return false;
        }

        string word;
        var blocked = row.CheckType switch
        {
            InputFieldModel.InputCheckType.Conversation => TextFilter.Instance.ConversationFilter(text, out word),
            InputFieldModel.InputCheckType.NameCheck => TextFilter.Instance.RegistFilter(text, out word),
            _ => Pass(out word),
        };
        if (!blocked)
        {
            return true;
        }

        SystemMessage.Text(ErrorType.Error127, (object)word);
        return false;
    }

    private static bool Pass(out string word)
    {
        word = "";
        return false;
    }

    public override void OnCollected()
    {
    }
}
