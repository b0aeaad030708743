namespace Kickstand.Names;

/// <summary>The bikes' ids in the player's bike inventory.</summary>
public static class BikeIds
{
    public const string Bike1 = "1";
    public const string Bike2 = "2";
    public const string Bike3 = "3";
}
