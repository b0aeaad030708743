namespace Kickstand.Engine.Rendering;

/// <summary>Which of a skinned renderer's sets of parts draws, from the nearest to the farthest.</summary>
public enum SkinDetail
{
    Full,
    Low,
}
