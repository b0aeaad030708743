namespace Kickstand.Names;

/// <summary>The vibration levels the game asks for; any other text is a medium pulse.</summary>
public static class HapticLevels
{
    public const string Light = "Light";
    public const string Medium = "Medium";
    public const string Heavy = "Heavy";
}
