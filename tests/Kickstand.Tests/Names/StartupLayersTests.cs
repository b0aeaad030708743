/*
 * Checks the settings that starting the game leaves in its world, reading them from a GameHost
 * built for each test case and disposed after it. The layer names are compared as one list, while
 * contacts and navigation masks are walked row by row through theory data. Two tests also build a
 * bare engine world beside the game's, which shows that the values belong to one world and are not
 * shared.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Navigation;
using Kickstand.Engine.UI;
using Kickstand.Names;
using Kickstand.Tests.Support;

namespace Kickstand.Tests.Names;

/// <summary>What start-up declares in a world: the layer names, which layers touch, what the navigation bakes
/// from and the size the screens are laid out for; and that none of it leaks into another world.</summary>
public sealed class StartupLayersTests : IDisposable
{
    private readonly GameHost _game = new();

    private World World => _game.World;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Start_up_names_the_game_layers_beside_the_engine_ones_and_a_fresh_world_keeps_only_the_engine_ones()
    {
        // The whole list is compared, so a name given to a free index such as 3 or 7 fails as
        // well.
        Assert.Equal(
            [
                (0, "Default"), (1, "TransparentFX"), (2, "Ignore Raycast"), (5, "UI"),
                (8, "Player"), (9, "Enemy"), (10, "Obstruction"), (11, "Death"), (12, "Drop"),
            ],
            World.Layers.Named);
        Assert.Equal([(0, "Default"), (1, "TransparentFX"), (2, "Ignore Raycast"), (5, "UI")], new World().Layers.Named);
    }

    /// <summary>
    /// The rows that pair Drop or Player with another layer show that the exception covers this one
    /// pair and not a whole layer.
    /// </summary>
    public static TheoryData<int, int, bool> Contacts => new()
    {
        { GameLayers.Drop, GameLayers.Player, false },
        { GameLayers.Drop, Layers.Default, true },
        { GameLayers.Death, Layers.Default, true },
        { GameLayers.Player, GameLayers.Enemy, true },
        { GameLayers.Player, GameLayers.Obstruction, true },
        { GameLayers.Enemy, Layers.Default, true },
        { GameLayers.Drop, GameLayers.Drop, true },
    };

    [Theory]
    [MemberData(nameof(Contacts))]
    public void Loot_passes_through_the_bike_and_every_other_pair_touches(int a, int b, bool touch)
    {
        var matrix = World.GetService<Engine.Physics.PhysicsSystem>().Collisions;

        // Both orders are asked, because a pair set in one direction only would make the answer
        // depend on which layer comes first.
        Assert.Equal(touch, matrix.Collides(a, b));
        Assert.Equal(touch, matrix.Collides(b, a));
    }

    /// <summary>
    /// The columns are the layer, whether it is in the walkable mask and whether it is in the
    /// obstacle mask. Two false values mean that the bake leaves the layer out.
    /// </summary>
    public static TheoryData<int, bool, bool> Bake => new()
    {
        { Layers.Default, true, false },
        { GameLayers.Obstruction, false, true },
        { GameLayers.Player, false, false },
        { GameLayers.Enemy, false, false },
        { GameLayers.Death, false, false },
        { GameLayers.Drop, false, false },
        { Layers.UI, false, false },
        { Layers.IgnoreRaycast, false, true },
    };

    [Theory]
    [MemberData(nameof(Bake))]
    public void The_navigation_bakes_ground_from_default_and_leaves_out_characters_the_dead_loot_and_the_interface(int layer, bool walkable, bool obstacle)
    {
        NavigationLayers layers = NavigationSystem.For(World).Layers;

        Assert.Equal(walkable, Layers.InMask(layer, layers.Walkable));
        Assert.Equal(obstacle, Layers.InMask(layer, layers.Obstacles));
    }

    [Fact]
    public void Screens_are_laid_out_for_a_portrait_phone_and_an_engine_world_has_no_reference_size()
    {
        Assert.Equal(new Vector2(1080, 1920), UiSystem.For(World).ReferenceResolution);
        Assert.Null(UiSystem.For(EngineSystems.NewWorld()).ReferenceResolution);
    }
}
