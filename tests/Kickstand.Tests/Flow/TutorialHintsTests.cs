/*
 * Plays the onboarding scene and checks when the ride and shoot hints show and where they stand on
 * the screen. The constructor starts the scene and runs two frames, so each test begins before the
 * bike has been moved. A test then moves the bike or an enemy and steps the game, so that the
 * hints react before anything is asserted. The screen tests hold enemies still, turn a hint's
 * place into a point in the world through the camera, and compare it with what the UI system
 * draws.
 */
using System.Numerics;
using Kickstand.Content.Levels;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Engine.Navigation;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.UI;
using Kickstand.Flow;
using Kickstand.Names;
using Kickstand.Tests.Support;

namespace Kickstand.Tests.Flow;

public sealed class TutorialHintsTests : IDisposable
{
    private readonly GameHost _game = new();

    public TutorialHintsTests() => _game.Start(SceneNames.GameOnboarding).Step(2);

    public void Dispose() => _game.Dispose();

    private Entity Bike => _game.World.FindWithTag(Tags.Motor)!;

    private TutorialHints Hints => _game.Find(TutorialContent.HintsName).GetComponent<TutorialHints>()!;

    private Entity RideHint => Hints.rideHint!;

    private Entity ShootHint => Hints.shootHint!;

    [Fact]
    public void Each_hint_shows_while_it_is_of_use_and_goes_for_good_once_it_is_learnt()
    {
        Assert.True(RideHint.ActiveSelf);
        Assert.False(ShootHint.ActiveSelf);

        // About 0.7 units from the start (0.5 along both axes), which is too short a move to count
        // as having learnt to ride.
        MoveBike(LevelSurroundings.BikeStart + new Vector3(0.5f, 0, 0.5f));
        Assert.True(RideHint.ActiveSelf);

        // Back in the start area, out of every enemy's reach.
        MoveBike(new Vector3(0, 0, -6));
        Entity enemy = NearestEnemy();
        // This is the enemy nearest to the bike, so when it is out of range, all of them are.
        Assert.True(Vector3.Distance(enemy.Transform.Position, Bike.Transform.Position) > TutorialHints.DefaultRange);
        Assert.False(RideHint.ActiveSelf);
        Assert.False(ShootHint.ActiveSelf);

        MoveBike(enemy.Transform.Position + new Vector3(0, 0, -4));
        Assert.True(ShootHint.ActiveSelf);
        Assert.False(RideHint.ActiveSelf);

        // Only the count changes and no enemy is removed, so the approach to 3 units below shows
        // that the hint stays away because of the kill and not for want of a target.
        _game.Controller.enemiesKilled = 1;
        _game.Step();
        Assert.False(ShootHint.ActiveSelf);

        MoveBike(enemy.Transform.Position + new Vector3(0, 0, -3));
        Assert.False(ShootHint.ActiveSelf);
        Assert.False(RideHint.ActiveSelf);
    }

    [Fact]
    public void An_enemy_in_range_before_the_bike_has_moved_brings_both_hints_in_places_of_their_own()
    {
        Entity enemy = NearestEnemy();
        // Held before it is moved, so it is still about 3.6 units from the bike (3 across, 2 back)
        // after the two frames.
        Hold(enemy);
        enemy.Transform.Position = Bike.Transform.Position + new Vector3(3, 0, -2);
        _game.Step(2);

        Assert.True(RideHint.ActiveSelf);
        Assert.True(ShootHint.ActiveSelf);
        Assert.NotEqual(RideHint.GetComponent<RectTransform>()!.AnchoredPosition, ShootHint.GetComponent<RectTransform>()!.AnchoredPosition);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void A_hint_moves_off_an_enemy_and_hides_while_it_would_cover_one_anywhere(int width, int height)
    {
        _game.World.Screen.Width = width;
        _game.World.Screen.Height = height;
        Entity enemy = NearestEnemy();
        Hold(enemy);
        // The scene started at another moment than the new screen size was set, so a frame must
        // pass before the hint's place is checked.
        _game.Step();
        Assert.True(RideHint.ActiveSelf);
        AssertDrawnAt(RideHint, TutorialHints.TopPlace);

        PutOnScreen(enemy, TutorialHints.TopPlace);
        Assert.True(RideHint.ActiveSelf);
        Assert.False(Covers(RideHint, enemy), "the hint stayed over the enemy");
        Assert.Equal(TutorialHints.BelowBike.Offset, RideHint.GetComponent<RectTransform>()!.AnchoredPosition);

        Entity second = _game.World.FindAllWithTag(Tags.Enemy).First(e => e != enemy);
        // The first enemy is still held at the top place. With the second one below the bike both
        // places are taken, so the hint has to hide.
        Hold(second);
        PutOnScreen(second, TutorialHints.BelowBike);
        Assert.False(RideHint.ActiveSelf);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void A_hint_at_the_top_stands_clear_of_the_arrows_to_the_enemies_ahead(int width, int height)
    {
        _game.World.Screen.Width = width;
        _game.World.Screen.Height = height;
        _game.Step(2);
        Assert.True(RideHint.ActiveSelf);
        AssertDrawnAt(RideHint, TutorialHints.TopPlace);

        UiSystem ui = UiSystem.For(_game.World);
        ui.TryGetScreenQuad(RideHint, out ScreenQuad hint);
        // OfType drops the controllers that have no arrow, and the last filter drops arrows that
        // are not on show.
        List<Entity> arrows = [.. _game.World.FindComponents<EnemyController>().Select(e => e._arrow).OfType<Entity>().Where(a => a.ActiveInHierarchy)];
        // With no arrow on show the loop would check nothing and the test would pass for no
        // reason.
        Assert.NotEmpty(arrows);
        foreach (Entity arrow in arrows)
        {
            ui.TryGetScreenQuad(arrow, out ScreenQuad drawn);
            // A shared width or height of zero or less means no overlap, so edges that merely
            // touch are accepted.
            UiRect shared = hint.Bounds.Intersect(drawn.Bounds);
            Assert.True(shared.Width <= 0 || shared.Height <= 0, $"an arrow at {drawn.Bounds} covers the hint at {hint.Bounds}");
        }
    }

    /// <summary>The hint is drawn where the hints reckon it is when they keep it off the enemies.</summary>
    private void AssertDrawnAt(Entity hint, HintPlace place)
    {
        Assert.Equal(place.Offset, hint.GetComponent<RectTransform>()!.AnchoredPosition);
        UiSystem.For(_game.World).TryGetScreenQuad(hint, out ScreenQuad drawn);
        float scale = _game.Find(TutorialContent.HintsName).GetComponent<Canvas>()!.ScaleFactor;
        // Reaches the same point by two routes: reckoned from screen size and canvas scale, and
        // taken from the drawn quad. They must agree to within a pixel, or the hints would dodge
        // enemies at a spot where they are not drawn.
        Vector2 reckoned = place.ScreenCentre(new Vector2(_game.World.Screen.Width, _game.World.Screen.Height), scale);
        Assert.True(Vector2.Distance(reckoned, drawn.Center) < 1f, $"drawn at {drawn.Center}, reckoned at {reckoned}");
    }

    /// <summary>
    /// Measured from where the bike is at the time of the call, so moving the bike can change the
    /// answer. First throws if no entity carries the enemy tag.
    /// </summary>
    private Entity NearestEnemy() =>
        _game.World.FindAllWithTag(Tags.Enemy).OrderBy(e => Vector3.Distance(e.Transform.Position, Bike.Transform.Position)).First();

    /// <summary>Stops the enemy's own moves, so it stays where the test puts it.</summary>
    private static void Hold(Entity enemy)
    {
        // Just these two kinds of component are switched off. The entity stays active and keeps
        // its tag, and the tests rely on the hints still noticing it.
        foreach (Component part in enemy.GetComponents<Component>().Where(c => c is NavigationAgent or EnemyController))
        {
            part.Enabled = false;
        }
    }

    private void MoveBike(Vector3 position)
    {
        Bike.GetComponent<NavigationAgent>()!.Warp(position);
        // Two frames pass here so that callers can assert on the hints straight away.
        _game.Step(2);
    }

    /// <summary>Moves the enemy to where the camera shows the middle of that hint place, and lets the hints react.</summary>
    private void PutOnScreen(Entity enemy, HintPlace place)
    {
        Camera camera = Camera.Main(_game.World)!;
        float scale = _game.Find(TutorialContent.HintsName).GetComponent<Canvas>()!.ScaleFactor;
        Vector2 target = place.ScreenCentre(new Vector2(_game.World.Screen.Width, _game.World.Screen.Height), scale);
        Vector3 ground = GroundUnder(camera.View, target, new Vector2(_game.World.Screen.Width, _game.World.Screen.Height));
        // GroundUnder gives a point at height 1, and Covers looks 1 above the enemy's origin.
        // Lowering the origin by 1 puts that same point under the chosen pixel.
        enemy.Transform.Position = ground + new Vector3(0, -1, 0);
        _game.Step(2);
    }

    private bool Covers(Entity hint, Entity enemy)
    {
        UiSystem.For(_game.World).TryGetScreenQuad(hint, out ScreenQuad quad);
        Vector2? point = Camera.Main(_game.World)!.WorldToScreenPoint(enemy.Transform.Position + new Vector3(0, 1, 0));
        // An enemy with no screen point counts as not covered.
        return point is { } p && quad.Bounds.Contains(p);
    }

    /// <summary>The point at one metre above the ground that the camera shows at this screen pixel.</summary>
    private static Vector3 GroundUnder(CameraView view, Vector2 pixel, Vector2 screen)
    {
        Matrix4x4.Invert(view.ViewProjection, out Matrix4x4 inverse);
        // Pixels run from the top left with Y downwards, while the camera's range is -1 to 1 with
        // Y upwards. On a 1280 by 720 screen, pixel (0, 0) becomes (-1, 1) and (640, 360) becomes
        // (0, 0).
        var ndc = new Vector2((pixel.X / screen.X * 2) - 1, 1 - (pixel.Y / screen.Y * 2));
        Vector4 near = Vector4.Transform(new Vector4(ndc, -1, 1), inverse);
        Vector4 far = Vector4.Transform(new Vector4(ndc, 1, 1), inverse);
        // Dividing by W undoes the perspective, which leaves two points on the line of sight
        // through the pixel.
        Vector3 a = new Vector3(near.X, near.Y, near.Z) / near.W;
        Vector3 b = new Vector3(far.X, far.Y, far.Z) / far.W;
        // The share of the way from a to b at which the height is 1: with a at height 11 and b at
        // -9, t is -10 / -20 = 0.5. The line must not be level, or the divisor would be zero.
        float t = (1 - a.Y) / (b.Y - a.Y);
        return a + ((b - a) * t);
    }
}
