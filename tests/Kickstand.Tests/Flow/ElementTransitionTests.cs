/*
 * Drives the fade and scale components frame by frame on a bare host, without a game or a scene.
 * Fader and Scaler build an entity with the component under test, the test starts it, and a count
 * of steps stands for the time passed. Values in the middle and at the end are compared with
 * tolerances, because the time is summed in floats.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Flow.Fades;

namespace Kickstand.Tests.Flow;

public sealed class ElementTransitionTests
{
    /// <summary>
    /// One step is a tenth of a second, so step counts read as tenths: Step(4) is 0.4 seconds.
    /// </summary>
    private const float Frame = 0.1f;
    private readonly HeadlessHost _host = new(frameTime: Frame);

    [Fact]
    public void A_fade_out_counts_the_alpha_down_by_the_remaining_seconds_and_stops_at_the_last_non_negative_one()
    {
        var (fade, image) = Fader(FadeType.FadeOut, new Color(1, 0, 0, 0.3f));
        fade.StartFade();
        // The fade sets its own starting alpha of 1 and ignores the image's 0.3; red, green and
        // blue stay as they were.
        Assert.Equal(new Color(1, 0, 0, 1f), image.Color);

        _host.Step(4);
        // Four frames take 0.4 off the starting 1.
        Assert.Equal(0.6f, image.Color.A, 3);
        _host.Step(20);
        // The last alpha need not be exactly 0: rounding can leave a rest smaller than one frame.
        Assert.InRange(image.Color.A, 0f, Frame);
        // The controller keeps the image's first colour, alpha 0.3 included, while the image
        // itself fades.
        Assert.Equal(0.3f, fade.color.A);
    }

    [Fact]
    public void A_fade_in_then_out_rises_from_zero_and_falls_back_after_the_fade_time()
    {
        var (fade, image) = Fader(FadeType.FadeInOut, Color.White);
        fade.StartFade();
        Assert.Equal(0f, image.Color.A);

        _host.Step(5);
        Assert.Equal(0.5f, image.Color.A, 3);
        // 13 frames in all make 1.3 seconds, which is past the peak and on the way down.
        _host.Step(8);
        Assert.InRange(image.Color.A, 0.6f, 1f);
        _host.Step(20);
        Assert.InRange(image.Color.A, 0f, Frame);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_scale_out_ends_at_rest_and_leaves_its_entity_as_asked(bool shouldDisableAfter, bool activeAfter)
    {
        ScaleController scaler = Scaler(Vector3.One);
        scaler.scaleType = ScaleType.ScaleOut;
        scaler.scale = Vector3.Zero;
        scaler.StartScale(shouldDisableAfter);
        _host.Step(20);

        Assert.Equal(activeAfter, scaler.Entity.ActiveSelf);
        // The elapsed time goes back to 0, so another scaling can start from its beginning.
        Assert.Equal(0f, scaler.timeElapsed);
        Assert.True(scaler.element!.Transform.LocalScale.X < 0.05f);
    }

    [Fact]
    public void A_scale_in_reaches_its_target_and_the_next_scaling_starts_from_the_beginning()
    {
        ScaleController scaler = Scaler(Vector3.Zero);
        scaler.scaleType = ScaleType.ScaleIn;
        scaler.scale = Vector3.One;
        // The flag to disable afterwards is passed as true, yet the entity must stay active: it
        // counts only for scaling out.
        scaler.StartScale(true);
        _host.Step(20);

        Assert.True(scaler.Entity.ActiveSelf);
        Assert.Equal(0f, scaler.timeElapsed);
        Assert.True(Vector3.Distance(Vector3.One, scaler.element!.Transform.LocalScale) < 0.05f);
    }

    private (FadeController Fade, Image Image) Fader(FadeType type, Color colour)
    {
        Entity entity = _host.World.CreateEntity("Fader");
        var image = entity.AddComponent<Image>();
        image.Color = colour;
        var fade = entity.AddComponent<FadeController>();
        fade.element = image;
        fade.fadeType = type;
        return (fade, image);
    }

    /// <summary>
    /// The controller sits on the popup and scales the panel below it, so switching the entity off
    /// afterwards hides the whole popup.
    /// </summary>
    private ScaleController Scaler(Vector3 start)
    {
        Entity popup = _host.World.CreateEntity("Popup");
        Entity panel = _host.World.CreateEntity("Panel", popup.Transform);
        panel.Transform.LocalScale = start;
        var scaler = popup.AddComponent<ScaleController>();
        scaler.element = panel.AddComponent<Image>();
        return scaler;
    }
}
