using Kickstand.Engine.Physics;

namespace Kickstand.Engine;

/// <summary>
/// The names of a world's layers: the engine's own from the start, the game's once it declares them. Each world
/// has its own table, so two worlds never see each other's names.
/// </summary>
public sealed class LayerTable
{
    private readonly string[] _names = new string[Layers.Count];

    public LayerTable()
    {
        Array.Fill(_names, string.Empty);
        foreach ((int layer, string name) in Layers.BuiltIn)
        {
            _names[layer] = name;
        }
    }

    /// <summary>Every named layer with its name, lowest layer first.</summary>
    public IEnumerable<(int Layer, string Name)> Named
    {
        get
        {
            for (int layer = 0; layer < Layers.Count; layer++)
            {
                if (_names[layer].Length > 0)
                {
                    yield return (layer, _names[layer]);
                }
            }
        }
    }

    /// <summary>Names a free layer. Declaring the same name on the same layer again changes nothing; a layer keeps
    /// its first name and a name belongs to one layer.</summary>
    public void Declare(int layer, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!Layers.IsLayer(layer))
        {
            throw new ArgumentOutOfRangeException(nameof(layer), $"Layers are 0 to {Layers.Count - 1}, got {layer}");
        }

        if (_names[layer] == name)
        {
            return;
        }

        if (_names[layer].Length > 0)
        {
            throw new InvalidOperationException($"Layer {layer} is already named '{_names[layer]}', cannot name it '{name}'");
        }

        if (NameToLayer(name) is var other and >= 0)
        {
            throw new InvalidOperationException($"The name '{name}' already belongs to layer {other}, cannot give it to layer {layer}");
        }

        _names[layer] = name;
    }

    /// <summary>The layer with this name, or -1.</summary>
    public int NameToLayer(string name) => string.IsNullOrEmpty(name) ? -1 : Array.IndexOf(_names, name);

    /// <summary>The layer's name; empty for an unnamed layer or a number that is not a layer.</summary>
    public string LayerToName(int layer) => Layers.IsLayer(layer) ? _names[layer] : string.Empty;

    /// <summary>A mask with one bit per named layer; names that are not layers add nothing.</summary>
    public LayerMask GetMask(params string[] names)
    {
        int mask = 0;
        foreach (string name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return new LayerMask(mask);
    }
}
