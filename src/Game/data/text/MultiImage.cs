using Engine.Platform;
using Engine.Resources;
using Engine.Scene;
using Verdaunt.Serializable;

/// <summary>An image in Chinese and English, for the desktop and for Android.</summary>
[Serializable]
public struct MultiImage : IMultiLan
{
    private string id;
    private Sprite? pcCh;
    private Sprite? pcEn;
    private Sprite? androidCh;
    private Sprite? androidEn;
    private bool sameAsPc;

    public MultiImage(string id, Sprite? pcCh, Sprite? pcEn, Sprite? androidCh, Sprite? androidEn, bool sameAsPc)
    {
        this.id = id;
        this.pcCh = pcCh;
        this.pcEn = pcEn;
        this.androidCh = androidCh;
        this.androidEn = androidEn;
        this.sameAsPc = sameAsPc;
    }

    public string ID
    {
        readonly get => id;
        set => id = value;
    }

    public readonly Sprite? PCCH => pcCh;

    public readonly Sprite? PCEN => pcEn;

    public readonly Sprite? AndroidCH => androidCh;

    public readonly Sprite? AndroidEN => androidEn;

    public readonly bool SameAsPc => sameAsPc;

    /// <summary>
    /// The image in force; the argument is not used. Android takes its own pair unless told to
    /// use the desktop's; the language in force picks from the pair.
    /// </summary>
    public readonly Sprite? this[int language]
    {
        get
        {
            var android = World.Current?.Application.Platform == PlatformKind.Android;
            var usePc = sameAsPc || !android;
            var english = Lication.SystemLanguage != Language.CH;
            return usePc ? (english ? pcEn : pcCh) : (english ? androidEn : androidCh);
        }
    }

    public static implicit operator Sprite?(MultiImage image) => image[(int)Lication.SystemLanguage];

    public readonly EasyJson ToJson() => new(this);
}
