/*
 * Checks tweens by stepping a headless host with a fixed frame time and looking at the values they
 * write and the callbacks they raise. Tweens start on a label, transform or image, or through the
 * world's TweenSystem, and advance only when the host steps. Expected frames therefore follow from
 * duration divided by frame time. The later tests cover sequences, whose steps are placed by
 * Append, Join or Insert, and replaying a finished one.
 */
using System.Numerics;
using Kickstand.Engine.Tweens;
using Kickstand.Engine.UI;

namespace Kickstand.Engine.Tests.Tweens;

public class TweenTests
{
    [Fact]
    public void A_count_writes_its_last_value_on_its_last_frame()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var label = host.World.CreateEntity("Coins").AddComponent<Label>();
        var texts = new List<string>();
        bool completed = false;
        label.CountTo(50, 1250, 1f).OnUpdate(() =>
        {
            // The callback runs after the tween has written the number for the frame. Each write
            // replaces the whole text, so the icon tag is added once and does not pile up.
            label.Text = "<sprite=0> " + label.Text;
            texts.Add(label.Text);
        }).OnComplete(() => completed = true);

        host.Step(9);
        Assert.False(completed);
        Assert.NotEqual("<sprite=0> 1,250", texts[^1]);

        host.Step();
        Assert.True(completed);
        Assert.Equal("<sprite=0> 1,250", texts[^1]);
        // One second at 0.1 s a frame makes ten updates, and the finished tween adds none in the
        // steps that follow.
        Assert.Equal(10, texts.Count);
        host.Step(5);
        Assert.Equal(10, texts.Count);
    }

    [Fact]
    public void A_move_reaches_its_point_and_runs_on_game_time()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var card = host.World.CreateEntity("Card");
        var started = 0;
        card.Transform.MoveTo(new Vector3(10, 0, 0), 0.3f).SetEase(Ease.Linear).OnStart(() => started++);

        host.World.Time.TimeScale = 0;
        host.Step(5);
        Assert.Equal(Vector3.Zero, card.Transform.Position);
        // OnStart is raised once even while the time scale is 0, although the card does not move.
        Assert.Equal(1, started);

        host.World.Time.TimeScale = 1;
        host.Step(2);
        // Two frames are 0.2 s of 0.3 s, so the linear move has covered two thirds of 10.
        Assert.Equal(20f / 3f, card.Transform.Position.X, 3);
        host.Step();
        Assert.Equal(new Vector3(10, 0, 0), card.Transform.Position);
    }

    [Fact]
    public void A_tween_dies_with_its_target_without_calling_back()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var enemy = host.World.CreateEntity("Enemy");
        var image = enemy.AddComponent<Image>();
        bool completed = false;
        image.ColorTo(Color.Red, 1f).OnComplete(() => completed = true);
        host.Step(2);

        host.World.Destroy(enemy);
        // Twenty frames are 2 s, well beyond the 0.8 s the tween had left, so a surviving one
        // would have completed by now.
        host.Step(20);

        Assert.False(completed);
        Assert.Equal(0, TweenSystem.For(host.World).ActiveCount);
    }

    [Fact]
    public void A_sequence_runs_joined_steps_together_and_appended_ones_after()
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        var tweens = TweenSystem.For(host.World);
        var colour = Color.White;
        float speed = 3.5f;
        var log = new List<string>();
        tweens.Sequence()
            .Append(tweens.To(() => colour, c => colour = c, Color.Red, 0.1f).SetEase(Ease.Linear))
            .Join(tweens.FromTo(3.5f, 0.2f, 0.01f, s => speed = s))
            .Append(tweens.To(() => colour, c => colour = c, Color.White, 0.1f).SetEase(Ease.Linear).OnStart(() => log.Add($"white from {colour.G:0.##}")))
            .Join(tweens.FromTo(0.2f, 3.5f, 0.15f, s => speed = s))
            .OnComplete(() => log.Add("done"));

        host.Step();
        // The joined 0.01 s step is finished within the first 0.05 s frame, while the colour
        // beside it is only half-way.
        Assert.Equal(0.2f, speed);
        Assert.Equal(0.5f, colour.G, 3);
        host.Step();
        Assert.Equal(Color.Red, colour);
        // The second group starts at 0.1 s and lasts as long as its longer member, 0.15 s, so the
        // sequence ends at 0.25 s, the fifth frame.
        host.Step(3);
        Assert.Equal(Color.White, colour);
        // The start value is read when the step begins, not when it is built: green is already 0
        // then, whereas it was 1 during setup.
        Assert.Equal(["white from 0", "done"], log);
        Assert.Equal(3.5f, speed);
    }

    [Fact]
    public void A_finished_sequence_played_again_runs_as_it_did_the_first_time()
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        var tweens = TweenSystem.For(host.World);
        var target = host.World.CreateEntity("Enemy");
        var colour = Color.White;
        var trace = new List<string>();
        var flash = tweens.Sequence();
        flash.SetTarget(target);
        // The delay puts the fade to red at 0.05 to 0.15 s, overlapping the fade to white at 0.1
        // to 0.2 s. The six frames of a run outlast both.
        flash.Insert(0f, tweens.To(() => colour, c => colour = c, Color.Red, 0.1f).SetDelay(0.05f))
            .Insert(0.1f, tweens.To(() => colour, c => colour = c, Color.White, 0.1f))
            .OnComplete(() => trace.Add("done"));

        List<string> Run()
        {
            trace.Clear();
            for (int i = 0; i < 6; i++)
            {
                host.Step();
                trace.Add(colour.G.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
            }

            // Returns a copy, because the next run clears the shared trace.
            return [.. trace];
        }

        // Replay is refused until the sequence has finished, and again below while the replayed
        // run is still going.
        Assert.False(tweens.Replay(flash));
        List<string> first = Run();
        Assert.Contains("done", first);

        colour = Color.White;
        Assert.True(tweens.Replay(flash));
        Assert.False(tweens.Replay(flash));
        Assert.Equal(first, Run());

        host.World.Destroy(target);
        host.Step();
        // The sequence has finished, so this refusal comes from its destroyed target.
        Assert.False(tweens.Replay(flash));
    }
}
