/*
 * Tests that short-lived copies, such as damage numbers, hit effects and muzzle flashes, are put
 * away when finished and used again. Numbers are reached through HealthController.ChangeHealth,
 * while effects are taken straight from the world's GameState.Copies. The pattern is to take a
 * copy, advance the host until it has run out, take another and compare the two. A reused copy
 * must be the same entity yet look and play as if new. Copies made outside the pool and pools that
 * outlive a scene are covered too.
 */
using System.Numerics;
using Kickstand.Combat;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.UI;
using Kickstand.Names;

namespace Kickstand.Tests.Combat;

public sealed class PooledCopyTests
{
    private readonly CombatWorld _fight = new();

    private World World => _fight.World;

    [Fact]
    public void A_damage_number_comes_back_for_the_next_hit_and_pops_again_from_the_start()
    {
        HealthController health = _fight.Character("Enemy");
        health.ChangeHealth(-10);
        Entity first = ShownNumber(health);
        // The look is read one frame into the pop; the reused number is also stepped once before
        // it is compared, so both are at the same moment.
        _fight.Host.Step(1);
        (Vector3 Scale, Color Color) freshLook = Look(first);

        _fight.Host.Advance(1f);
        // Being put away means inactive but alive, and moved off the bar so that it no longer
        // counts among the bar's children.
        Assert.False(first.ActiveSelf);
        Assert.False(first.IsDestroyed);
        Assert.NotSame(health._healthSliderObj!.Transform, first.Transform.Parent);

        health.ChangeHealth(-25);
        Entity second = ShownNumber(health);
        Assert.Same(first, second);
        Assert.Equal("-25", Text(second).Text);
        Assert.Equal(health._damageRefsPoints[health._lastPositionValue].Transform.Position, second.Transform.Position);
        _fight.Host.Step(1);
        // Equal scale and colour show that the animation began again and did not resume from its
        // faded end.
        Assert.Equal(freshLook, Look(second));

        // The pop runs its whole length again before the number goes back.
        _fight.Host.Advance(HealthBarLength() - 0.1f);
        // Just under 0.1 seconds before the end the number must still show; a clock left over from
        // the first use would have hidden it by now.
        Assert.True(second.ActiveSelf);
        _fight.Host.Advance(0.2f);
        Assert.False(second.ActiveSelf);
    }

    [Fact]
    public void Numbers_shown_together_are_separate_copies_and_all_go_back()
    {
        HealthController health = _fight.Character("Enemy", level: 5);
        health.ChangeHealth(-1);
        health.ChangeHealth(-2);
        health.ChangeHealth(-3);
        // Copied into an array now, because the numbers leave the bar once their pops end.
        Entity[] shown = [.. Numbers(health)];
        Assert.Equal(3, shown.Distinct().Count());
        // Children come in the order they were shown, oldest first.
        Assert.Equal(["-1", "-2", "-3"], shown.Select(n => Text(n).Text));

        _fight.Host.Advance(1f);
        Assert.Empty(Numbers(health));
        health.ChangeHealth(-4);
        // The fourth number must be one of the three put away, not a new entity.
        Assert.Contains(ShownNumber(health), shown);
    }

    [Fact]
    public void A_hit_effect_is_used_again_where_the_next_hit_lands_and_plays_from_the_start()
    {
        Entity template = World.Resources.LoadTemplate(TemplatePaths.HitEffect)!;
        Entity first = GameState.Of(World).Copies.Take(template, new Vector3(1, 1, 1), Quaternion.Identity);
        int freshParticles = first.GetComponent<ParticleEffect>()!.ParticleCount;
        // Without this, two effects with no particles would pass the comparison at the end.
        Assert.True(freshParticles > 0);

        _fight.Host.Advance(1f);
        Assert.False(first.ActiveSelf);
        Assert.False(first.IsDestroyed);
        // Idle copies are counted per template, and the one effect taken has come back.
        Assert.Equal(1, GameState.Of(World).Copies.IdleCount(template));

        Entity second = GameState.Of(World).Copies.Take(template, new Vector3(4, 1, 0), Quaternion.Identity);
        Assert.Same(first, second);
        Assert.Equal(new Vector3(4, 1, 0), second.Transform.Position);
        ParticleEffect effect = second.GetComponent<ParticleEffect>()!;
        Assert.True(effect.IsPlaying);
        Assert.Equal(freshParticles, effect.ParticleCount);
    }

    [Fact]
    public void A_muzzle_flash_made_small_comes_back_at_the_template_size()
    {
        Entity template = World.Resources.LoadTemplate(TemplatePaths.MuzzleFlash)!;
        Entity flash = GameState.Of(World).Copies.Take(template, Vector3.Zero, Quaternion.Identity);
        // Changes the copy after it was taken, as a caller may do; the next Take must undo this.
        flash.Transform.LocalScale = new Vector3(0.3f);

        _fight.Host.Advance(1f);

        Entity again = GameState.Of(World).Copies.Take(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(flash, again);
        Assert.Equal(template.Transform.LocalScale, again.Transform.LocalScale);
    }

    [Fact]
    public void A_copy_made_fresh_from_a_pooled_template_still_removes_itself()
    {
        // Instantiate bypasses the pool, so this copy has nowhere to return to and must destroy
        // itself instead of merely switching off.
        Entity effect = World.Instantiate(World.Resources.LoadTemplate(TemplatePaths.HitEffect)!);

        _fight.Host.Advance(1f);

        Assert.True(effect.IsDestroyed);
    }

    [Fact]
    public void After_a_scene_change_the_pools_make_new_copies_in_the_new_scene()
    {
        World.Scenes.Register("Next", _ => { });
        Entity template = World.Resources.LoadTemplate(TemplatePaths.HitEffect)!;
        HealthController health = _fight.Character("Enemy");
        health.ChangeHealth(-10);
        Entity lostEffect = GameState.Of(World).Copies.Take(template, Vector3.Zero, Quaternion.Identity);
        // Lets the number and the effect go idle first, so the pool is holding both when the scene
        // is replaced.
        _fight.Host.Advance(1f);

        World.LoadSceneNow("Next");
        Assert.True(lostEffect.IsDestroyed);

        HealthController next = _fight.Character("Enemy 2");
        next.ChangeHealth(-10);
        Entity number = ShownNumber(next);
        Entity effect = GameState.Of(World).Copies.Take(template, Vector3.Zero, Quaternion.Identity);
        // Handing out the old copy would give the caller a destroyed entity.
        Assert.NotSame(lostEffect, effect);
        Assert.True(effect.ActiveInHierarchy);
        Assert.Same(World.ActiveScene, effect.Scene);

        _fight.Host.Advance(1f);
        Assert.False(number.ActiveSelf);
        Assert.False(effect.ActiveSelf);
        Assert.False(number.IsDestroyed || effect.IsDestroyed);
        // CombatWorld turns log capture on, so a warning or error raised along the way is caught
        // here.
        Assert.DoesNotContain(World.Log.Captured, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Read from the template so that the timing above follows a change in the pop's length.
    /// </summary>
    private static float HealthBarLength() => Kickstand.Content.Combat.HealthBarTemplate.DamageTextSeconds;

    private static Label Text(Entity number) => number.GetComponentInChildren<Label>()!;

    /// <summary>
    /// Scale comes from the "Text" child and colour from the label, not from the number's root.
    /// </summary>
    private static (Vector3 Scale, Color Color) Look(Entity number) =>
        (number.Transform.Find("Text")!.LocalScale, Text(number).Color);

    /// <summary>
    /// Being active and having a DamageTextController is what marks a number in use; idle ones are
    /// skipped.
    /// </summary>
    private static List<Entity> Numbers(HealthController health) =>
        [.. health._healthSliderObj!.Transform.Children.Select(c => c.Entity).Where(e => e.ActiveSelf && e.GetComponent<DamageTextController>() is not null)];

    /// <summary>
    /// The newest number is the last child; with none showing, the index throws and the test fails.
    /// </summary>
    private static Entity ShownNumber(HealthController health) => Numbers(health)[^1];
}
