using Kickstand.Engine;

namespace Kickstand.Flow;

/// <summary>The bike's special-ability charge, kept on the game controller's entity while levels follow each other.
/// For now only the charge count and its reset.</summary>
public sealed class SpecialController : Component
{
    public int enemiesForFullCharge = 4;
    public int enemiesForCharge;

    /// <summary>The current world's charge; null outside level scenes.</summary>
    public static SpecialController? Instance => GameState.CurrentOrNull?.Special;

    public void Reset() => enemiesForCharge = 0;

    protected override void OnCreated()
    {
        GameState state = GameState.Of(World);
        if (state.Special is null || state.Special.IsDestroyed)
        {
            state.Special = this;
        }
    }

    protected override void OnDestroyed()
    {
        GameState state = GameState.Of(World);
        if (state.Special == this)
        {
            state.Special = null;
        }
    }
}
