namespace Kickstand.Content.Sounds;

/// <summary>Sounds that play in the same situations; a family's clips are made about equally loud.</summary>
public enum SoundFamily
{
    Interface,
    Weapons,
    Impacts,
    Voices,
    Engine,
    Music,
}
