using Kickstand.Engine;
using Kickstand.Engine.Navigation;
using Kickstand.Engine.Physics;

namespace Kickstand.Names;

/// <summary>
/// The game's layers on top of the engine's own ("Default" is the ground), which layers never touch, and what the
/// navigation bake reads. Start-up declares them in every world.
/// </summary>
public static class GameLayers
{
    public const int Player = 8;
    public const int Enemy = 9;

    /// <summary>Blocks sight.</summary>
    public const int Obstruction = 10;

    /// <summary>Dead characters.</summary>
    public const int Death = 11;

    /// <summary>Loot.</summary>
    public const int Drop = 12;

    public const string PlayerName = "Player";
    public const string EnemyName = "Enemy";
    public const string ObstructionName = "Obstruction";
    public const string DeathName = "Death";
    public const string DropName = "Drop";

    public static IReadOnlyList<(int Layer, string Name)> Named { get; } =
    [
        (Player, PlayerName),
        (Enemy, EnemyName),
        (Obstruction, ObstructionName),
        (Death, DeathName),
        (Drop, DropName),
    ];

    /// <summary>Pairs that neither push each other nor raise trigger events; every other pair does. Loot flies into
    /// the bike to be picked up, so a solid contact with it would hold the loot off for good.
    /// The dead fall through each other and through the bike: a rider's ragdoll starts inside its bike.</summary>
    public static IReadOnlyList<(int A, int B)> NeverTouch { get; } = [(Drop, Player), (Death, Player), (Death, Death)];

    /// <summary>Ground on "Default"; obstacles are everything solid but the characters, the dead, loot and the user
    /// interface.</summary>
    public static NavigationLayers Navigation { get; } = new(
        Layers.MaskOf(Layers.Default),
        ~Layers.MaskOf(Layers.Default, Layers.UI, Player, Enemy, Death, Drop));

    public static void Declare(LayerTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        foreach ((int layer, string name) in Named)
        {
            table.Declare(layer, name);
        }
    }

    public static void DeclareCollisions(CollisionMatrix matrix)
    {
        ArgumentNullException.ThrowIfNull(matrix);
        foreach ((int a, int b) in NeverTouch)
        {
            matrix.SetCollides(a, b, false);
        }
    }
}
