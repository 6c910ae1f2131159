namespace Zelvoria.Platform.Services;

/// <summary>What an ad earned: a currency code and the whole-number amount the service reports.</summary>
public readonly record struct AdValue(string CurrencyCode, long Value);
