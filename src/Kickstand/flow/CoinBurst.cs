using System.Numerics;
using Kickstand.Engine;

namespace Kickstand.Flow;

/// <summary>The victory panel's coins: each rises from the reward line to the total on an arc of its own, one
/// after another, in game time.</summary>
public sealed class CoinBurst : Component
{
    public const int Coins = 6;
    public const float FlightSeconds = 0.6f;
    public const float Stagger = 0.08f;

    private static readonly Vector3 From = new(170, -60, 0);
    private static readonly Vector3 To = new(-200, 60, 0);

    private float _elapsed;

    protected override void OnEnabled()
    {
        _elapsed = 0;
        Place();
    }

    protected override void OnUpdate()
    {
        _elapsed += World.Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        ListView<Transform> coins = Entity.Transform.Children;
        for (int i = 0; i < coins.Count; i++)
        {
            float t = Math.Clamp((_elapsed - i * Stagger) / FlightSeconds, 0, 1);
            float sideways = (i - (coins.Count - 1) / 2f) * 40f * MathF.Sin(t * MathF.PI);
            Vector3 position = Vector3.Lerp(From, To, t) + new Vector3(sideways, 120 * MathF.Sin(t * MathF.PI), 0);
            coins[i].LocalPosition = position;
            coins[i].Entity.SetActive(t < 1);
        }
    }
}
