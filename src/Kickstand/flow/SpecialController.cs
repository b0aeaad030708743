using Kickstand.Engine;

namespace Kickstand.Flow;

/// <summary>The bike's special-ability charge, kept on the game controller's entity while levels follow each other.
/// For now only the charge count and its reset.</summary>
public sealed class SpecialController : Component
{
    public static SpecialController? Instance;

    public int enemiesForFullCharge = 4;
    public int enemiesForCharge;

    public void Reset() => enemiesForCharge = 0;

    protected override void OnCreated()
    {
        if (Instance is null || Instance.IsDestroyed || Instance.Entity.World != Entity.World)
        {
            Instance = this;
        }
    }
}
