namespace Kickstand.Progression;

/// <summary>Sums that stop at the ends of the int range: a counter at its largest stays there instead of wrapping negative.</summary>
public static class Saturating
{
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);
}
