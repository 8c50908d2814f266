/// <summary>A text in Chinese and in English; readers get the one of the language in force.</summary>
[Serializable]
public class StringLan
{
    public string Ch;
    public string En;

    public StringLan()
        : this(string.Empty, string.Empty)
    {
    }

    public StringLan(string ch, string en)
    {
        Ch = ch;
        En = en;
    }

    private sealed class InForce
    {
        public Func<Language> language = () => Lication.SystemLanguage;
    }

    /// <summary>
    /// The language in force in the current world: the device settings' language (tests may
    /// point it elsewhere).
    /// </summary>
    public static Func<Language> LanguageInForce
    {
        get => Verdaunt.Runtime.PerWorld.GetOrShared<InForce>().language;
        set => Verdaunt.Runtime.PerWorld.GetOrShared<InForce>().language = value ?? (() => Lication.SystemLanguage);
    }

    /// <summary>The text of the given language, whatever language is in force.</summary>
    public string this[Language lan] => lan == Language.CH ? Ch : En;

    public override string ToString() => LanguageInForce() == Language.EN ? En : Ch;

    /// <summary>A missing text reads as the empty text.</summary>
    public static implicit operator string(StringLan? value) => value?.ToString() ?? string.Empty;
}
