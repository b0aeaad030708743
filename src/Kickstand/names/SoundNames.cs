namespace Kickstand.Names;

/// <summary>The names the sound controller plays sounds by.</summary>
public static class SoundNames
{
    public const string Select = "select";
    public const string Unselect = "unselect";
    public const string Close = "close";
    public const string Back = "back";
    public const string GetDrop = "getDrop";
    public const string Revive = "revive";
    public const string MeleeHit = "meleeHit";
    public const string ChangeWeapon = "changeWeapon";
    public const string Drop = "drop";

    /// <summary>One of the death sounds, at random.</summary>
    public const string Dying = "dying";
}
