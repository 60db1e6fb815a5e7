using System.Globalization;

namespace CrumpleZone.Game;

/// <summary>How an amount of the wallet's money reads wherever it is shown: wallet, prices and rewards alike.</summary>
public static class Money
{
    public const string Sign = "$";

    public static string Format(int amount) => amount.ToString(CultureInfo.InvariantCulture) + Sign;
}
