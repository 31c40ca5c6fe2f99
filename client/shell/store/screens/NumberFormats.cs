using System.Globalization;

namespace Shell.Store;

/// <summary>How numbers are shown to the player.</summary>
public static class NumberFormats
{
    /// <summary>Balances and coin amounts: the current culture's group separators, no decimals (1,234 in English).</summary>
    public static string Grouped(int value) => value.ToString("N0", CultureInfo.CurrentCulture);

    /// <summary>Prices: the integer's digits only (1234).</summary>
    public static string Plain(int value) => value.ToString(CultureInfo.InvariantCulture);
}
