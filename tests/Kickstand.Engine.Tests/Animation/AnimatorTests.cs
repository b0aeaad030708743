/*
 * Plays small hand-built animator controllers on a headless host and checks what they do to
 * transforms, images and a callback. Each test builds its entities and controller, steps the host
 * by whole frames of 0.1 s, then compares the result with the value worked out from the clip's
 * keys. The two fade tests share the set-up in Build; the others make their own. Frame counts and
 * clip lengths belong together, so changing the frame time or a key means working out the expected
 * numbers again.
 */
using System.Numerics;
using Kickstand.Engine.Animation;
using Kickstand.Engine.UI;

namespace Kickstand.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// The event sits at 0.5 s. At full time scale a frame adds 0.1 s, so frame 5 reaches it; at
    /// half scale a frame adds 0.05 s, so it takes frame 10.
    /// </summary>
    [Theory]
    [InlineData(1f, 5)]
    [InlineData(0.5f, 10)]
    public void An_event_calls_its_method_when_the_clip_reaches_its_time(float timeScale, int framesToEvent)
    {
        var (host, animator, receiver) = Build();
        host.World.Time.TimeScale = timeScale;

        animator.SetTrigger("FadeOut");
        // Stopping one frame short proves the event does not fire early; the single step after it
        // must then fire it.
        host.Step(framesToEvent - 1);
        Assert.Equal(0, receiver.Completed);
        host.Step();
        Assert.Equal(1, receiver.Completed);
        // Thirty more frames run well past the clip's end, so a second call from the finished
        // state would show up here.
        host.Step(30);
        Assert.Equal(1, receiver.Completed);
    }

    [Fact]
    public void A_trigger_plays_its_clip_once_and_is_used_up()
    {
        var (host, animator, receiver) = Build();
        var image = animator.Entity.Transform.Find("blackFade")!.Entity.GetComponent<Image>()!;

        animator.SetTrigger("FadeOut");
        host.Step(3);
        Assert.Equal("FadeOut", animator.CurrentState());
        // The transition out of Idle uses the trigger up. Were it still set, the return to Idle
        // would start the fade again and the count below would pass 1.
        Assert.False(animator.IsTriggerSet("FadeOut"));
        // Three frames are 0.3 s of a 0.5 s fade from 0 to 1, so alpha should be near 0.6.
        Assert.InRange(image.Color.A, 0.5f, 0.7f);

        host.Step(20);
        Assert.Equal("Idle", animator.CurrentState());
        Assert.Equal(1, receiver.Completed);
        // Idle has no clip, so nothing writes the alpha back and the image keeps the fade's last
        // value.
        Assert.Equal(1f, image.Color.A);
    }

    [Fact]
    public void Parameters_choose_states_and_a_float_sets_the_playback_rate()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var entity = host.World.CreateEntity("Slot");
        var bar = host.World.CreateEntity("Bar", entity.Transform);
        bar.AddComponent<RectTransform>();
        var fill = bar.AddComponent<Image>();
        var controller = new AnimatorController("slot").Bool("selected").Float("time", 1).Trigger("loading");
        var layer = controller.Layer();
        var idle = layer.State("Idle");
        // An empty path animates the animator's own entity, while "Bar" in the next clip names a
        // child.
        var selected = layer.State("Selected", new AnimationClip("grow", 0.2f).Scale("", (0, Vector3.One), (0.2f, new Vector3(1.2f))));
        var loading = layer.State("Loading", new AnimationClip("loading", 1f).Fill("Bar", (0, 0f), (1, 1f)));
        loading.SpeedParameter = "time";
        idle.To(selected, When.True("selected"));
        selected.To(idle, When.False("selected"));
        // The trigger works from whichever state is current, which matters below: Loading is
        // entered while "selected" is still true.
        layer.FromAny(loading, When.Trigger("loading"));
        loading.ToAfter(idle, 1f);
        var animator = entity.AddComponent<Animator>();
        animator.Controller = controller;

        animator.SetBool("selected", true);
        // Three frames make 0.3 s, past the 0.2 s clip, so the scale must rest on its last key and
        // not overshoot.
        host.Step(3);
        Assert.Equal(new Vector3(1.2f), entity.Transform.LocalScale);

        animator.SetFloat("time", 0.5f);
        animator.SetTrigger("loading");
        // Eleven frames at rate 0.5 advance the clip by 11 x 0.1 x 0.5 = 0.55 s, and the fill runs
        // from 0 to 1 over 1 s. At full rate the clip would already have ended.
        host.Step(11);
        Assert.Equal("Loading", animator.CurrentState());
        Assert.Equal(0.55f, fill.FillAmount, 3);
    }

    [Fact]
    public void A_missing_event_method_or_parameter_is_reported_once_and_playback_goes_on()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        // Keeps the log messages in a list so that the checks at the end can count them.
        host.World.Log.Capture = true;
        var entity = host.World.CreateEntity("Gate");
        var controller = new AnimatorController("gate");
        controller.Layer().State("Open", new AnimationClip("open", 0.3f).Position("", (0, Vector3.Zero), (0.3f, Vector3.UnitY)).Event(0.1f, "NoSuchMethod"));
        var animator = entity.AddComponent<Animator>();
        animator.Controller = controller;

        // Set twice on purpose: the second call must not add another report.
        animator.SetTrigger("missing");
        animator.SetTrigger("missing");
        // Half a second covers the missing event at 0.1 s and the clip's end at 0.3 s, so reaching
        // the last position shows that the failed call did not stop playback.
        host.Step(5);

        Assert.Equal(Vector3.UnitY, entity.Transform.LocalPosition);
        Assert.Single(host.World.Log.Captured, e => e.Message.Contains("NoSuchMethod"));
        Assert.Single(host.World.Log.Captured, e => e.Message.Contains("'missing'"));
    }

    [Fact]
    public void A_disabled_animator_holds_still_until_enabled()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var gate = host.World.CreateEntity("Gate");
        var controller = new AnimatorController("gate");
        controller.Layer().State("Open", new AnimationClip("open", 1f).Position("", (0, Vector3.Zero), (1, new Vector3(0, 4, 0))));
        var animator = gate.AddComponent<Animator>();
        animator.Controller = controller;
        animator.Enabled = false;

        host.Step(5);
        Assert.Equal(Vector3.Zero, gate.Transform.LocalPosition);

        // Five enabled frames give 0.5 s of a 1 s rise to 4, hence 2. Had time built up while the
        // animator was off, the gate would be higher.
        animator.Enabled = true;
        host.Step(5);
        Assert.Equal(2f, gate.Transform.LocalPosition.Y, 4);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_held_pose_leaves_the_bones_untouched_and_a_moving_one_moves_them(bool held, bool moves)
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var arm = host.World.CreateEntity("Arm");
        var hand = host.World.CreateEntity("Hand", arm.Transform);
        // In the held case both keys are equal, so the sampled pose is constant; otherwise it
        // changes from frame to frame.
        var end = held ? new Vector3(10, 20, 30) : new Vector3(90, 45, 0);
        var controller = new AnimatorController("aim");
        controller.Layer().State("Aim", new AnimationClip("aim", 1f, loop: true)
            .Rotation("", (0, new Vector3(10, 20, 30)), (1, end))
            .Position("Hand", (0, Vector3.UnitY), (1, held ? Vector3.UnitY : Vector3.UnitX)));
        arm.AddComponent<Animator>().Controller = controller;
        // The first frames put the bones into the pose, which changes them even when it is held,
        // so the versions are read only afterwards.
        host.Step(2);
        int armVersion = arm.Transform.Version, handVersion = hand.Transform.Version;

        host.Step(3);

        Assert.Equal(moves, arm.Transform.Version != armVersion);
        Assert.Equal(moves, hand.Transform.Version != handVersion);
    }

    [Fact]
    public void A_held_pose_is_put_back_when_something_else_turns_the_bone()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var arm = host.World.CreateEntity("Arm");
        var controller = new AnimatorController("aim");
        controller.Layer().State("Aim", new AnimationClip("aim", 1f, loop: true).Rotation("", (0, new Vector3(10, 20, 30)), (1, new Vector3(10, 20, 30))));
        arm.AddComponent<Animator>().Controller = controller;
        host.Step(2);
        var pose = arm.Transform.LocalRotation;

        // Turns the bone from outside the animator. Skipping writes for a held pose must therefore
        // depend on what the bone holds now, not only on what was last written.
        arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1);
        host.Step(1);

        // The dot product of two unit quaternions is close to 1 when they describe the same turn
        // with the same sign.
        Assert.True(Quaternion.Dot(pose, arm.Transform.LocalRotation) > 0.9999f, $"the arm stays at {arm.Transform.LocalRotation}");
        Assert.True(Quaternion.Dot(EulerMath.FromEulerDegrees(10, 20, 30), pose) > 0.9999f, $"the pose is {pose}");
    }

    /// <summary>A fade entity: idle until "FadeOut", whose 0.5 s clip fades "blackFade" in and calls back at its end.</summary>
    private static (HeadlessHost Host, Animator Animator, FadeReceiver Receiver) Build()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var fade = host.World.CreateEntity("Fade");
        var black = host.World.CreateEntity("blackFade", fade.Transform);
        black.AddComponent<RectTransform>();
        black.AddComponent<Image>().Color = Color.Black with { A = 0 };
        // Sits on the animator's own entity, where the clip's event finds the method by name.
        var receiver = fade.AddComponent<FadeReceiver>();

        var controller = new AnimatorController("fade").Trigger("FadeOut");
        var layer = controller.Layer();
        var idle = layer.State("Idle");
        // Using nameof keeps the event in step with a rename of the method, which a plain string
        // would miss until run time.
        var fadeOut = layer.State("FadeOut", new AnimationClip("fadeOut", 0.5f).Alpha("blackFade", (0, 0f), (0.5f, 1f)).Event(0.5f, nameof(FadeReceiver.FadeOutCompleted)));
        idle.To(fadeOut, When.Trigger("FadeOut"));
        fadeOut.ToAfter(idle, 1f);
        var animator = fade.AddComponent<Animator>();
        animator.Controller = controller;
        return (host, animator, receiver);
    }

    private sealed class FadeReceiver : Component
    {
        public int Completed { get; private set; }

        public void FadeOutCompleted() => Completed++;
    }
}
