namespace Kickstand.Engine;

/// <summary>The named layers entities live on, and bit masks made from them.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;
    public const int Player = 8;
    public const int Enemy = 9;
    public const int Obstruction = 10;
    public const int Death = 11;
    public const int Drop = 12;

    private static readonly string[] Names = BuildNames();

    public static int NameToLayer(string name)
    {
        int index = Array.IndexOf(Names, name);
        return index;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : string.Empty;

    /// <summary>A mask with one bit per named layer; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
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

        return mask;
    }

    public static bool InMask(int layer, int mask) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;

    private static string[] BuildNames()
    {
        var names = new string[32];
        Array.Fill(names, string.Empty);
        names[Default] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[UI] = "UI";
        names[Player] = "Player";
        names[Enemy] = "Enemy";
        names[Obstruction] = "Obstruction";
        names[Death] = "Death";
        names[Drop] = "Drop";
        return names;
    }
}
