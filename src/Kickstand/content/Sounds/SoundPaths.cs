using Kickstand.Names;

namespace Kickstand.Content.Sounds;

/// <summary>Resource paths of every sound the game makes at start-up.</summary>
public static class SoundPaths
{
    public const string Folder = "Sounds/";

    public const string ChangeWeapon = "Sounds/Gun3_load";
    public const string MeleeHit = "Sounds/etfx_target_hit";
    public const string GetDrop = "Sounds/getDrop";
    public const string Drop = "Sounds/drop";
    public const string Select = "Sounds/select";
    public const string Unselect = "Sounds/unselect";
    public const string Close = "Sounds/close";
    public const string Back = "Sounds/back";
    public const string Revive = "Sounds/revive";

    /// <summary>The death sounds, numbered from 1.</summary>
    public const string DyingFormat = "Sounds/dying/{0}";

    private static readonly System.Text.CompositeFormat DyingComposite = System.Text.CompositeFormat.Parse(DyingFormat);
    public const int DyingCount = 4;

    /// <summary>A weapon's shot, followed by its kind name (see <see cref="Names.WeaponKinds"/>).</summary>
    public const string WeaponFolder = "Sounds/Weapons/";

    /// <summary>A grenade going off.</summary>
    public const string Explosion = "Sounds/Weapons/Explosion";

    public const string BikeIdle = "Sounds/Bike/idle";
    public const string BikeRunning = "Sounds/Bike/running";

    public const string BaseMusic = "Sounds/Music/Base";
    public const string LevelMusic = "Sounds/Music/Level";

    public static string Dying(int number) => string.Format(System.Globalization.CultureInfo.InvariantCulture, DyingComposite, number);

    public static string Weapon(string kind) => WeaponFolder + kind;
}
