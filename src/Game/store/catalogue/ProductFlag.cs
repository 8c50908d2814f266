/// <summary>What a product holds: a consumable reward, services, or both.</summary>
[Flags]
public enum ProductFlag
{
    Comsumable = 1,
    Service = 2,
}
