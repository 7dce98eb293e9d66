namespace Vendors.Store;

/// <summary>A product as the store sells it: its localised price text, the ISO 4217 currency code and the decimal amount.</summary>
public sealed record StoreProduct(string StoreId, string Title, string PriceText, string IsoCurrencyCode, decimal Price);
