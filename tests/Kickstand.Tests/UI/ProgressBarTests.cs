/*
 * Checks how the HUD's level progress bar moves. UpdateProgressbar takes a share from 0 to 1, the
 * slider climbs towards that share times 100 over time, and the glitch image's fill takes the
 * plain share once the bar has arrived. The tests advance the game and read both parts between
 * steps.
 */
using Kickstand.Engine.UI;
using Kickstand.Names;

namespace Kickstand.Tests.UI;

public sealed class ProgressBarTests
{
    [Fact]
    public void From_0_to_1_the_bar_climbs_a_unit_every_0_05_s_to_exactly_100_and_then_the_glitch_follows()
    {
        using var hud = new HudGame(WeaponNames.Revolver);
        Slider bar = Bar(hud);
        Image glitch = Glitch(hud);

        hud.Hud.UpdateProgressbar(1f);
        hud.Advance(1f);

        // At 60 frames a second a wait of 0.05 s ends after three or four frames.
        Assert.InRange(bar.Value, 15, 20);
        // The glitch waits for the bar, so it is still empty while the bar is climbing.
        Assert.Equal(0f, glitch.FillAmount);

        // At four frames a unit, 100 units take 400 frames or about 6.7 s, so 7 s in all is
        // enough.
        hud.Advance(6f);
        Assert.Equal(100f, bar.Value);
        Assert.Equal(1f, glitch.FillAmount);
    }

    [Fact]
    public void Several_kills_in_one_frame_settle_on_the_last_share()
    {
        using var hud = new HudGame(WeaponNames.Revolver);
        Slider bar = Bar(hud);
        hud.Hud.UpdateProgressbar(0.5f);
        hud.Advance(3f);
        Assert.Equal(50f, bar.Value);

        // Targets on both sides of the bar, then the newest share.
        hud.Hud.UpdateProgressbar(0.2f);
        hud.Hud.UpdateProgressbar(0.8f);
        hud.Hud.UpdateProgressbar(0.6f);
        hud.Advance(3f);
        Assert.Equal(60f, bar.Value, 3);
        // A further second shows that the bar rests, with no earlier target still pulling at it.
        hud.Advance(1f);
        Assert.Equal(60f, bar.Value, 3);
        Assert.Equal(0.6f, Glitch(hud).FillAmount, 4);
    }

    private static Slider Bar(HudGame hud) => hud.Game.Find(EntityNames.HudScreen).Transform.Find(HudNames.ProgressBar)!.Entity.GetComponent<Slider>()!;

    private static Image Glitch(HudGame hud) => hud.Game.Find(EntityNames.HudScreen).Transform.Find(HudNames.ProgressGlitch)!.Entity.GetComponent<Image>()!;
}
