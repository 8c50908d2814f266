/// <summary>The texts the interface asks for by id: UI labels, other texts and error texts.</summary>
public interface ITextLookup
{
    /// <summary>The UI text of the id in the language in force; the empty text when there is none.</summary>
    string GetUIText(string id);

    /// <summary>The other text of the id in the language in force; the empty text when there is none.</summary>
    string GetOtherText(string id);

    /// <summary>The error text of the id in the language in force; the empty text when there is none.</summary>
    string GetError(ErrorType id);
}
