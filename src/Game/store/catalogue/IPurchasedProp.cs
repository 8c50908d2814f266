using Verdaunt;
using Verdaunt.Runtime;

/// <summary>Something a store page can sell: its name, price and currency, its purchase and what it holds.</summary>
public interface IPurchasedProp
{
    string ProductName { get; }

    int Price { get; }

    CurrencyType CurrencyFlag { get; }

    void PurchaseCurrency(Action? callback);

    List<KeyValue<string, string>> Contents { get; }
}
