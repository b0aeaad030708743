/*
 * Checks separate rendering behaviours through their public results: gradient keys, camera
 * projection, virtual camera choice, particle effect shutdown, and the bounds of ribbons and
 * skinned bodies. Tests that need time to pass build a headless host, add components to its world
 * and then step it, since camera selection and particle ageing are read after a step. The two
 * nested types at the end serve them, one as a component that receives stop callbacks and the
 * other as a tolerant vector comparison.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;

namespace Kickstand.Engine.Tests.Rendering;

public sealed class RenderingBehaviourTests
{
    [Theory]
    [InlineData(0.0f, "red")]
    [InlineData(0.19f, "red")]
    [InlineData(0.2f, "yellow")]
    [InlineData(0.69f, "yellow")]
    [InlineData(0.7f, "green")]
    [InlineData(1.0f, "green")]
    public void A_fixed_gradient_takes_the_first_key_after_the_time(float time, string expected)
    {
        var red = new Color(1, 0, 0);
        var yellow = new Color(1, 0.92156863f, 0.015686275f);
        var green = new Color(0, 1, 0);
        var gradient = new Gradient { Mode = GradientMode.Fixed };
        // A fixed gradient does not blend, and each colour key ends its band. With keys at 0.2,
        // 0.7 and 1, time 0.19 is still red, while 0.2 already belongs to yellow. Time 1 has no
        // later key and stays green.
        gradient.SetKeys([new(red, 0.2f), new(yellow, 0.7f), new(green, 1f)], [new(1, 0)]);
        var colours = new Dictionary<string, Color> { ["red"] = red, ["yellow"] = yellow, ["green"] = green };
        Assert.Equal(colours[expected], gradient.Evaluate(time));
    }

    [Fact]
    public void Looking_down_from_above_puts_plus_x_right_and_plus_z_up()
    {
        // A pitch of a quarter turn swings the forward axis from +z to straight down, which leaves
        // +z as the top of the picture.
        var view = new CameraView(new Vector3(0, 20, 0), Quaternion.CreateFromYawPitchRoll(0, MathF.PI / 2, 0), 40, 16f / 9, 0.3f, 300);
        var right = view.WorldToViewport(new Vector3(3, 0, 0));
        var up = view.WorldToViewport(new Vector3(0, 0, 3));
        Assert.True(right.X > 0.5f && MathF.Abs(right.Y - 0.5f) < 1e-3f, $"+x at {right}");
        Assert.True(up.Y > 0.5f && MathF.Abs(up.X - 0.5f) < 1e-3f, $"+z at {up}");
        // The point at height 30 is behind a camera that looks down from height 20, so it has no
        // screen position.
        Assert.Null(view.WorldToScreen(new Vector3(0, 30, 0), new Vector2(1280, 720)));
    }

    [Fact]
    public void The_highest_priority_camera_is_live_and_frames_its_target_at_screen_x()
    {
        var host = new HeadlessHost();
        var world = host.World;
        var main = world.CreateEntity("Main Camera").AddComponent<Camera>();
        var target = world.CreateEntity("Bike");
        var player = world.CreateEntity("CMvcamPlayer").AddComponent<VirtualCamera>();
        player.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0, 1.2f, 0);
        player.Follow = target.Transform;
        player.ScreenX = 0.8f;
        var victory = world.CreateEntity("Victory").AddComponent<VirtualCamera>();
        // Priority 1 is still below the default that the player camera keeps, so adding this
        // camera must not take over the view.
        victory.Priority = 1;
        host.Step();

        Assert.Same(player, CameraBrain.For(world).Live);
        Assert.Equal(0.8f, main.WorldToViewportPoint(target.Transform.Position).X, 3);

        victory.Priority = 20;
        host.Step();
        Assert.Same(victory, CameraBrain.For(world).Live);
        // The switch starts a blend, so directly after this step the new camera is live while the
        // picture is still on its way to it.
        Assert.True(CameraBrain.For(world).IsBlending);
    }

    [Fact]
    public void An_effect_reports_its_stop_once_its_last_particle_dies_and_removes_itself()
    {
        var host = new HeadlessHost();
        var world = host.World;
        var entity = world.CreateEntity("Flash");
        var effect = entity.AddComponent<ParticleEffect>();
        effect.Duration = 0.1f;
        effect.Bursts = [new ParticleBurst(0, 10)];
        // Equal minimum and maximum give all ten particles the same 0.3 s life, which outlasts the
        // 0.1 s duration.
        effect.Lifetime = new Vector2(0.3f, 0.3f);
        effect.StopAction = EffectStopAction.Destroy;
        var handler = entity.AddComponent<StopCounter>();
        int stops = 0;
        effect.Stopped += _ => stops++;
        effect.Play();
        // The burst at time 0 is emitted by Play itself, before the host has stepped.
        Assert.Equal(10, effect.ParticleCount);

        host.Advance(0.2f);
        // At 0.2 s the duration is over but the particles are still alive, so the stop must not be
        // reported yet. By 0.5 s they have died.
        Assert.Equal(0, stops);
        host.Advance(0.3f);

        Assert.Equal(1, stops);
        Assert.Equal(1, handler.Stops);
        Assert.Null(world.Find("Flash"));
    }

    [Fact]
    public void A_ribbon_follows_its_points_and_a_skinned_body_is_bounded_by_all_its_parts()
    {
        var host = new HeadlessHost();
        var world = host.World;
        var line = world.CreateEntity("Range").AddComponent<PolylineRenderer>();
        line.UseWorldSpace = false;
        line.StartWidth = line.EndWidth = 0.2f;
        line.SetPositions([new Vector3(0, 0, 0), new Vector3(4, 0, 0)]);
        var ribbon = line.Ribbon!;
        // The line runs along x with a width of 0.2, so the ribbon reaches 0.1 to either side in z
        // and has no height.
        Assert.Equal(new Vector3(0, 0, -0.1f), ribbon.Bounds.Min, new Vector3Comparer());
        Assert.Equal(new Vector3(4, 0, 0.1f), ribbon.Bounds.Max, new Vector3Comparer());
        line.SetPositions([new Vector3(0, 0, 0), new Vector3(4, 0, 0)]);
        // Setting equal positions again must keep the same ribbon object instead of building a new
        // one.
        Assert.Same(ribbon, line.Ribbon);

        var character = world.CreateEntity("Enemy");
        var hand = world.CreateEntity("Hand", character.Transform);
        hand.Transform.LocalPosition = new Vector3(2, 1, 0);
        var skin = world.CreateEntity("Body", character.Transform).AddComponent<SkinnedMeshRenderer>();
        var cube = Primitives.Box(Vector3.One);
        skin.AddPart(character.Transform, cube, Matrix4x4.Identity).AddPart(hand.Transform, cube, Matrix4x4.Identity);
        // The unit cube on the character spans -0.5 to 0.5 on each axis. The one on the hand,
        // moved by (2, 1, 0), spans 1.5 to 2.5 in x and 0.5 to 1.5 in y. The expected box is the
        // union of the two.
        Assert.Equal(new Bounds(new Vector3(-0.5f), new Vector3(2.5f, 1.5f, 0.5f)), skin.Bounds);
    }

    /// <summary>
    /// Sits on the same entity as the effect, which finds it through the interface, so the callback
    /// is counted apart from the Stopped event.
    /// </summary>
    private sealed class StopCounter : Component, IParticleEffectStoppedHandler
    {
        public int Stops { get; private set; }

        public void OnParticleEffectStopped(ParticleEffect effect) => Stops++;
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Vectors within the tolerance count as equal and must then share a hash code, which a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
