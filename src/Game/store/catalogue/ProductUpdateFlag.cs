/// <summary>The period after which a purchase limit counts again.</summary>
public enum ProductUpdateFlag
{
    Always = 0,
    PerDay = 1,
    PerWeek = 2,
    PerMonth = 3,
    PerYear = 4,
}
