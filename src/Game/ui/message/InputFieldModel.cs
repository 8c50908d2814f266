using Engine.UI;

/// <summary>One row of the input dialog: its content type, its check, whether it may stay empty, its length limit, hint and first text.</summary>
public class InputFieldModel
{
    /// <summary>The check a row runs on confirm; compared for equality, not as bits.</summary>
    public enum InputCheckType
    {
        None = 1,
        NameCheck = 2,
        Conversation = 4,
    }

    public ContentType ContentType;
    public InputCheckType CheckType;
    public bool AllowEmpty;
    public int CharacterLimit;
    public string HintText;
    public string PreText;

    public InputFieldModel(string hintText, bool allowEmpty, InputCheckType checkType, int characterLimit, ContentType contentType)
        : this(hintText, "", allowEmpty, checkType, characterLimit, contentType)
    {
    }

    /// <summary>The hint as an error-text id.</summary>
    public InputFieldModel(ErrorType hint, bool allowEmpty, InputCheckType checkType, int characterLimit, ContentType contentType)
        : this(SystemMessage.GetLogInfo(hint), allowEmpty, checkType, characterLimit, contentType)
    {
    }

    public InputFieldModel(string hintText, string preText, bool allowEmpty, InputCheckType checkType, int characterLimit, ContentType contentType)
    {
        HintText = hintText ?? "";
        PreText = preText ?? "";
        AllowEmpty = allowEmpty;
        CheckType = checkType;
        CharacterLimit = characterLimit;
        ContentType = contentType;
    }
}
