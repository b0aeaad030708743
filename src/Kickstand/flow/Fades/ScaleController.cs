using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.UI;

namespace Kickstand.Flow.Fades;

/// <summary>
/// Grows or shrinks one element to <see cref="scale"/>. Each frame the scale moves from where it is toward the
/// target by the share of the time elapsed, so the approach is fastest at the end.
/// </summary>
public sealed class ScaleController : Component
{
    public Graphic? element;
    public ScaleType scaleType;
    public float scaleTime = 1f;
    public Vector3 scale;
    public float timeElapsed;

    /// <summary>Runs the scaling the caller chose with <see cref="scaleType"/> and <see cref="scale"/>.</summary>
    public void StartScale(bool shouldDisableAfter)
    {
        if (scaleType == ScaleType.ScaleOut)
        {
            StartRoutine(ScaleOut(shouldDisableAfter));
        }
        else
        {
            StartRoutine(ScaleIn());
        }
    }

    private IEnumerator<Wait> ScaleIn()
    {
        for (float a = 0f; a <= scaleTime; a += World.Time.DeltaTime)
        {
            Step();
            yield return Wait.NextFrame;
        }

        timeElapsed = 0f;
    }

    private IEnumerator<Wait> ScaleOut(bool shouldDisableAfter)
    {
        for (float a = scaleTime; a >= 0f; a -= World.Time.DeltaTime)
        {
            Step();
            yield return Wait.NextFrame;
        }

        timeElapsed = 0f;
        Entity.SetActive(!shouldDisableAfter);
    }

    private void Step()
    {
        Transform target = element!.Transform;
        float t = Math.Clamp(timeElapsed / scaleTime, 0f, 1f);
        target.LocalScale += (scale - target.LocalScale) * t;
        timeElapsed += World.Time.DeltaTime;
    }
}
