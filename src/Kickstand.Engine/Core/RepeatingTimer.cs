namespace Kickstand.Engine;

/// <summary>Calls an action after a delay and then every period, in game time, until cancelled.</summary>
public sealed class RepeatingTimer
{
    private readonly Action _action;

    internal RepeatingTimer(Component owner, Action action, float firstAt, float period)
    {
        Owner = owner;
        _action = action;
        NextAt = firstAt;
        Period = period;
    }

    public Component Owner { get; }

    public float Period { get; }

    public bool IsRunning { get; private set; } = true;

    internal float NextAt { get; private set; }

    public void Cancel() => IsRunning = false;

    /// <summary>Fires every call that has come due by <paramref name="now"/>.</summary>
    internal void Run(World world, float now)
    {
        // A period of 0 would fire forever within one frame; it fires once per frame instead.
        int guard = 0;
        while (IsRunning && now >= NextAt && guard++ < 1000)
        {
            NextAt = Period > 0f ? NextAt + Period : now + float.Epsilon;
            try
            {
                _action();
            }
            catch (Exception ex)
            {
                world.Log.Exception(ex, $"Repeating timer of {Owner.Describe()}");
            }

            if (Period <= 0f)
            {
                break;
            }
        }
    }
}
