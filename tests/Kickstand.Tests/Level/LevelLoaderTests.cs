/*
 * Pins down how the loader turns the pixels of an image into a chain of pieces. Each test gives a
 * LevelFixture one or more small images, loads a level and compares the names and positions of the
 * loader's children. Since the fixture's PartN is N long, positions can be worked out by adding up
 * the numbers from the entry.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Level;
using Kickstand.Names;
using static Kickstand.Tests.Level.LevelFixture;

namespace Kickstand.Tests.Level;

public class LevelLoaderTests
{
    /// <summary>
    /// Away from the origin, so that a piece put at the entry can be told from one put at zero.
    /// </summary>
    private static readonly Vector3 EntryPoint = new(5, 0, 3);

    [Fact]
    public void Transparent_and_white_pixels_place_nothing()
    {
        var fixture = new LevelFixture(EntryPoint);
        // The fourth pixel has the blue of Part1 but alpha 0, so it counts as transparent.
        var image = new PixelImage(3, 2, [White, Clear, White, new Color32(0, 0, 255, 0), White, Clear]);

        LevelLoader loader = fixture.Load(image);

        Assert.Empty(loader.Transform.Children);
        Assert.Empty(fixture.Errors);
    }

    /// <summary>
    /// The image number is (level - 1) mod 6, plus 1: level 12 gives 11 mod 6 = 5 and so image 6,
    /// level 13 gives image 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    [InlineData(6, 6)]
    [InlineData(12, 6)]
    [InlineData(7, 1)]
    [InlineData(13, 1)]
    public void Levels_cycle_through_the_six_images(int level, int expectedImage)
    {
        var fixture = new LevelFixture(EntryPoint);
        for (int n = 1; n <= 6; n++)
        {
            fixture.UseImage(n, Column(PieceColor(n)));
        }

        LevelLoader loader = fixture.Load(level);

        Assert.Equal([$"Part{expectedImage}(Clone)"], PlacedNames(loader));
    }

    /// <summary>
    /// Pieces need red and green at exactly 0 and blue from 250 to 255; alpha 1 serves as well as
    /// 255. Blue 249 would be a seventh piece and places nothing. Black is stricter: it is the exit
    /// at alpha 255 but nothing at 128.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 255, 128, "Part1(Clone)")]
    [InlineData(0, 0, 255, 1, "Part1(Clone)")]
    [InlineData(0, 0, 250, 255, "Part6(Clone)")]
    [InlineData(1, 0, 255, 255, null)]
    [InlineData(0, 1, 252, 255, null)]
    [InlineData(0, 0, 249, 255, null)]
    [InlineData(0, 0, 0, 128, null)]
    [InlineData(255, 255, 255, 254, null)]
    [InlineData(0, 0, 0, 255, "Exit")]
    public void Colour_code_selects_pieces_by_blue_ignoring_alpha(byte r, byte g, byte b, byte a, string? expected)
    {
        var fixture = new LevelFixture(EntryPoint);

        LevelLoader loader = fixture.Load(Column(new Color32(r, g, b, a)));

        Assert.Equal(expected is null ? [] : [expected], PlacedNames(loader));
    }

    [Fact]
    public void Pixels_are_read_column_by_column_from_the_bottom_and_chained_from_entry()
    {
        var fixture = new LevelFixture(EntryPoint);
        // Columns: x = 0 holds Part3 (bottom) and Part2 (top); x = 1 holds Part1 (bottom) and the exit (top).
        var image = new PixelImage(2, 2, [PieceColor(3), PieceColor(1), PieceColor(2), Black]);

        LevelLoader loader = fixture.Load(image);

        Assert.Equal(["Part3(Clone)", "Part2(Clone)", "Part1(Clone)", "Exit"], PlacedNames(loader));
        float[] starts = loader.Transform.Children.Select(c => c.Position.Z).ToArray();
        // Each start is the previous start plus the previous length: 3, then 3 + 3 = 6, 6 + 2 = 8
        // and 8 + 1 = 9, where the exit stands.
        Assert.Equal([3f, 6f, 8f, 9f], starts);
        Assert.All(loader.Transform.Children, c => Assert.Equal(EntryPoint.X, c.Position.X));
        Assert.Equal(new Vector3(5, 0, 9), loader.lastPieceEndPoint);
    }

    [Fact]
    public void Exit_before_any_piece_stands_at_the_origin_and_two_exits_share_the_end_point()
    {
        var fixture = new LevelFixture(EntryPoint);

        LevelLoader loader = fixture.Load(Column(Black, Black));

        Assert.Equal(["Exit", "Exit"], PlacedNames(loader));
        // An exit takes the last end point, which is still zero when no piece came before; it does
        // not fall back to the entry. It also leaves that point unchanged, so the second exit
        // lands on the first.
        Assert.All(loader.Transform.Children, c => Assert.Equal(Vector3.Zero, c.Position));
    }

    [Fact]
    public void End_point_at_the_origin_sends_the_next_piece_back_to_entry()
    {
        var fixture = new LevelFixture(new Vector3(0, 0, -4));

        // Part4 is 4 long, so from (0, 0, -4) its end point lands on the origin.
        LevelLoader loader = fixture.Load(Column(PieceColor(4), PieceColor(2)));

        // An end point of exactly zero counts as no piece placed yet, so Part2 starts at the entry
        // again and not at -4 + 4 = 0.
        Assert.Equal([-4f, -4f], loader.Transform.Children.Select(c => c.Position.Z));
    }

    [Fact]
    public void Enemies_are_released_to_the_scene_root_and_the_gate_is_found_by_path()
    {
        var fixture = new LevelFixture(EntryPoint);

        LevelLoader loader = fixture.Load(Column(PieceColor(1), PieceColor(2), Black));

        List<Entity> enemies = fixture.World.FindAllWithTag(Tags.Enemy);
        Assert.Equal(2, enemies.Count);
        Assert.All(enemies, e => Assert.Null(e.Transform.Parent));
        // The second piece starts at z 3 + 1 = 4 and its guard stands 1 to the side, at x 5 + 1 =
        // 6. Release to the root must keep this world position.
        Assert.Equal(new Vector3(6, 0, 4), enemies[1].Transform.Position);
        Assert.NotNull(fixture.World.Find(EntityNames.GatePath));
        Assert.Empty(fixture.Errors);
    }

    [Fact]
    public void A_second_load_replaces_the_first_map()
    {
        var fixture = new LevelFixture(EntryPoint);
        // Image 2 is registered separately because the Load below stores its own image as number
        // 1.
        fixture.UseImage(2, Column(PieceColor(5), Black));
        LevelLoader loader = fixture.Load(Column(PieceColor(1), PieceColor(1)));

        loader.LoadMap(2);
        // The old map gets a frame to disappear before the children are listed.
        fixture.Host.Step();

        Assert.Equal(["Part5(Clone)", "Exit"], PlacedNames(loader));
        Assert.Null(fixture.World.Find("Part1(Clone)"));
    }
}
