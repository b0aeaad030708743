/*
 * Breaks one thing a level build depends on and checks that the loader reports it without stopping
 * the game. The test damages the fixture's world according to the Fault, then lets a MapStarter
 * load the map from within a frame, and finally looks at the frame count, the log and the enemies'
 * parents.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Level;
using Kickstand.Names;
using static Kickstand.Tests.Level.LevelFixture;

namespace Kickstand.Tests.Level;

public class LevelLoaderFailureTests
{
    /// <summary>
    /// MissingImage has no case in the switch, since it only needs the image to be left
    /// unregistered.
    /// </summary>
    public enum Fault
    {
        MissingImage,
        CorruptImage,
        NoEntry,
        PieceWithoutEndPoint,
        NoNavigationSurface,
    }

    [Theory]
    [InlineData(Fault.MissingImage, "Levels/Level1")]
    [InlineData(Fault.CorruptImage, "Levels/Level1")]
    [InlineData(Fault.NoEntry, "Entry")]
    [InlineData(Fault.PieceWithoutEndPoint, "EndPoint")]
    [InlineData(Fault.NoNavigationSurface, EntityNames.NavigationSurface)]
    public void A_broken_build_logs_an_error_keeps_the_enemies_in_place_and_the_frames_go_on(Fault fault, string named)
    {
        var fixture = new LevelFixture(new Vector3(0, 0, 2));
        World world = fixture.World;
        switch (fault)
        {
            case Fault.CorruptImage:
                // Decoding happens inside the factory, so the exception arises when the image is
                // requested and not here.
                world.Resources.Register("Levels/Level1", () => PngDecoder.Decode([137, 80, 78, 71, 1, 2, 3]));
                break;
            case Fault.NoEntry:
                world.Destroy(world.Find(EntityNames.Entry));
                break;
            case Fault.PieceWithoutEndPoint:
                world.Resources.RegisterTemplate(LevelLoader.PiecePathPrefix + PieceNames.Part1, () => new Entity(PieceNames.Part1));
                break;
            case Fault.NoNavigationSurface:
                world.Destroy(world.Find(EntityNames.NavigationSurface));
                break;
        }

        if (fault is not (Fault.MissingImage or Fault.CorruptImage))
        {
            // Part2 comes first, so a guard is already placed when the broken Part1 is reached and
            // the enemy check has something to look at.
            fixture.UseImage(1, Column(PieceColor(2), PieceColor(1), Black));
        }

        // This frame passes before the starter exists and so does not add to its count.
        fixture.Host.Step();
        var starter = world.CreateEntity("Starter").AddComponent<MapStarter>();
        fixture.Host.Step(2);

        // Two updates in two steps show that the failed load in OnStart did not disable the
        // component or end the loop.
        Assert.Equal(2, starter.Frames);
        string error = Assert.Single(fixture.Errors, e => e.Contains("Level 1"));
        Assert.Contains(named, error);
        Assert.All(world.FindAllWithTag(Tags.Enemy), e => Assert.NotNull(e.Transform.Parent));
    }

    /// <summary>Builds the map in its first frame, as the game controller does when a level scene starts.</summary>
    private sealed class MapStarter : Component
    {
        public int Frames;

        protected override void OnStart() =>
            World.CreateEntity(EntityNames.LevelLoader).AddComponent<LevelLoader>().LoadMap(1);

        protected override void OnUpdate() => Frames++;
    }
}
