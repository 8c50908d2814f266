/// <summary>What the designer image picker lists.</summary>
public enum SelectorType
{
    HeadIcon = 1,
    GuideImage = 2,
    Cards = 3,
    Dialog = 4,
}
