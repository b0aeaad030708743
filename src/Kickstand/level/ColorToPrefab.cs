using Kickstand.Engine;

namespace Kickstand.Level;

/// <summary>A level image colour and the map piece it places.</summary>
public sealed class ColorToPrefab
{
    public Color32 color;
    public string prefabName;

#pragma warning disable CA1707 // the parameters keep the names the level tools use
    public ColorToPrefab(Color32 _color, string _prefabName)
#pragma warning restore CA1707
    {
        color = _color;
        prefabName = _prefabName;
    }
}
