using System.Globalization;

namespace Kickstand.Names;

/// <summary>The names of the three bikes, which also name their models and icons.</summary>
public static class BikeNames
{
    public const string Bike1 = "Bike 1";
    public const string Bike2 = "Bike 2";
    public const string Bike3 = "Bike 3";

    /// <summary>The bike numbered 1 to 3.</summary>
    public static string Of(int number) => string.Create(CultureInfo.InvariantCulture, $"Bike {number}");
}
