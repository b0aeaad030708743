/*
 * Pins how crowded particles are thinned before drawing. Each test builds a list of draws in
 * drawing order, passes it through the local Thin helper with one fixed camera and frame size, and
 * reads back one keep flag per particle. The flags line up with the input, so the end of the array
 * is what is drawn last and lies on top. Most draws sit at Focus, the ground point the camera
 * looks at.
 */
using System.Numerics;
using Kickstand.Engine.Rendering;

namespace Kickstand.Engine.Tests.Rendering;

public sealed class ParticleCrowdingTests
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>The game's view from high above the bike, looking at about (0, 0, 70).</summary>
    private static readonly CameraView Above = new(new Vector3(0, 12.5f, 66), Quaternion.CreateFromYawPitchRoll(0, 1.28f, 0), 40, 16f / 9, 0.3f, 300);

    private static readonly Vector3 Focus = Above.GroundFocus;

    private static ParticleDraw Smoke(Vector3 at, float size = 1f, float alpha = 1f, bool additive = false) =>
        new(at, size, new Vector4(1, 0.5f, 0.2f, alpha), additive);

    /// <summary>
    /// A new instance is begun for each call, so no crowding counted for one list carries over into
    /// the next.
    /// </summary>
    private static bool[] Thin(List<ParticleDraw> particles)
    {
        var crowding = new ParticleCrowding();
        crowding.Begin(Above, Width, Height);
        return crowding.Thin(particles).ToArray();
    }

    [Fact]
    public void A_deep_pile_on_one_spot_is_thinned_from_the_bottom_and_keeps_its_top_layers()
    {
        List<ParticleDraw> pile = [.. Enumerable.Repeat(Smoke(Focus), 300)];

        bool[] kept = Thin(pile);

        int count = kept.Count(k => k);
        // Of 300 identical opaque draws, no fewer than MaxLayers and no more than 40 may survive.
        Assert.InRange(count, (int)ParticleCrowding.MaxLayers, 40);
        // The last drawn lie on top: they are the ones kept.
        Assert.All(kept[^count..], Assert.True);
    }

    [Fact]
    public void Faint_particles_pile_deeper_than_opaque_ones_before_any_is_left_out()
    {
        // The same 300 draws are thinned at both opacities, so the kept counts differ through
        // alpha alone.
        int Kept(float alpha) => Thin([.. Enumerable.Repeat(Smoke(Focus, alpha: alpha), 300)]).Count(k => k);

        Assert.True(Kept(0.2f) > 3 * Kept(1f));
    }

    public static TheoryData<string, List<ParticleDraw>> Uncrowded => new()
    {
        { "a spread-out cloud of sparks", [.. Enumerable.Range(0, 200).Select(i => Smoke(Focus + new Vector3(i % 20 - 10, 0, i / 20 - 5) * 0.5f, size: 0.3f, additive: true))] },
        { "sparks over a pile of smoke", [.. Enumerable.Repeat(Smoke(Focus), 40), Smoke(Focus, size: 0.3f, additive: true)] },
        { "one large puff", [Smoke(Focus, size: 4)] },
    };

    [Theory]
    [MemberData(nameof(Uncrowded))]
    public void Particles_that_do_not_pile_up_are_all_kept_with_the_last_drawn(string what, List<ParticleDraw> particles)
    {
        bool[] kept = Thin(particles);

        Assert.True(kept[^1], what);
        // In lists with smoke, only the last particle is checked, because the 40 stacked puffs may
        // themselves be thinned.
        if (particles.All(p => p.Additive))
        {
            Assert.All(kept, Assert.True);
        }
    }

    public static TheoryData<string, Vector3> Unseen => new()
    {
        { "behind the camera", Above.Position - Above.Forward * 5 },
        { "far off the screen's side", Focus + new Vector3(60, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Unseen))]
    public void Particles_the_camera_cannot_see_are_left_out(string where, Vector3 at)
    {
        Assert.False(Thin([Smoke(at, size: 0.5f)])[0], where);
    }
}
