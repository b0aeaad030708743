using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Engine.Tweens;

namespace Kickstand.Combat;

/// <summary>
/// The flash of an enemy the rider hits: its colour goes red and back to white, and it nearly stops and then
/// speeds back up to 3.5, whatever speed it had (a chasing enemy sets its own again at its next destination). Each
/// enemy keeps the flashes it played; a finished one is played again instead of a new one being made, so a fight's
/// stream of hits makes no new tweens once every enemy has as many as overlap on it.
/// </summary>
public static class HitFlash
{
    public const float FlashSeconds = 0.1f;
    public const float BrakeSeconds = 0.01f;
    public const float RecoverSeconds = 0.15f;
    public const float RecoveredSpeed = 3.5f;
    public const float StaggeredSpeed = 0.2f;

    public static void Play(World world, EnemyController enemy)
    {
        TweenSystem tweens = TweenSystem.For(world);
        List<Sequence> played = enemy._flashes ??= [];
        foreach (Sequence finished in played)
        {
            if (tweens.Replay(finished))
            {
                return;
            }
        }

        played.Add(Build(tweens, enemy));
    }

    private static Sequence Build(TweenSystem tweens, EnemyController enemy)
    {
        Sequence flash = tweens.Sequence();
        flash.SetTarget(enemy.Entity);
        if (enemy.material is { } material)
        {
            flash.Insert(0f, tweens.To(() => material.Color, c => material.Color = c, new Color(1f, 0f, 0f, 1f), FlashSeconds));
            flash.Insert(FlashSeconds, tweens.To(() => material.Color, c => material.Color = c, Color.White, FlashSeconds));
        }

        if (enemy._agent is { } agent)
        {
            flash.Insert(0f, tweens.FromTo(RecoveredSpeed, StaggeredSpeed, BrakeSeconds, s => agent.Speed = s));
            flash.Insert(FlashSeconds, tweens.FromTo(StaggeredSpeed, RecoveredSpeed, RecoverSeconds, s => agent.Speed = s));
        }

        return flash;
    }
}
