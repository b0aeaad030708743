namespace Kickstand.Engine;

/// <summary>The span during which a world is <see cref="World.Current"/>; disposing it restores the previous one.</summary>
public readonly struct WorldScope : IDisposable
{
    private readonly World? _previous;
    private readonly bool _restores;

    internal WorldScope(World? previous, bool restores)
    {
        _previous = previous;
        _restores = restores;
    }

    public void Dispose()
    {
        if (_restores)
        {
            World.Restore(_previous);
        }
    }
}
