using System.Numerics;

namespace Kickstand.Content.Scenes;

/// <summary>The size the game's screens are laid out for: a portrait phone, in canvas units.</summary>
public static class GameScreen
{
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);
}
