namespace KelmonGame.MoneyPopperSystem;

/// <summary>
/// How an arriving icon of one resource key is credited. A whole-number key credits the whole
/// part of each share, and the last icon of a payment the rest of the payment's whole part.
/// </summary>
public sealed record CreditRule(bool Whole, Action<float, string> Credit);
