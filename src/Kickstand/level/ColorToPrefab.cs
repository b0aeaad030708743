using Kickstand.Engine;

namespace Kickstand.Level;

/// <summary>A level image colour and the map piece it places.</summary>
public sealed class ColorToPrefab
{
    public Color32 color;
    public string prefabName;

    public ColorToPrefab(Color32 _color, string _prefabName)
    {
        color = _color;
        prefabName = _prefabName;
    }
}
