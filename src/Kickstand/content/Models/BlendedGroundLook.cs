using Kickstand.Engine;
using Kickstand.Engine.Rendering;

namespace Kickstand.Content.Models;

/// <summary>
/// What a blended ground is (its colour across its width, its length and its apron's reach) and which grounds it
/// is joined to, so the map can join two pieces' grounds once they lie end to end (see <see cref="BlendedGroundMeshes"/>).
/// </summary>
public sealed class BlendedGroundLook : Component
{
    public const string ApronsName = "Aprons";

    public GroundProfile Profile { get; set; }

    public float Length { get; set; }

    public float Apron { get; set; }

    /// <summary>The ground joined at the near end (−z), if any.</summary>
    public GroundProfile? Before { get; private set; }

    /// <summary>The ground joined at the far end (+z), if any.</summary>
    public GroundProfile? After { get; private set; }

    /// <summary>Joins <paramref name="far"/>'s near end to <paramref name="near"/>'s far end: the two lie end to end.</summary>
    public static void Join(BlendedGroundLook near, BlendedGroundLook far)
    {
        near.After = far.Profile;
        far.Before = near.Profile;
        near.Refresh();
        far.Refresh();
    }

    /// <summary>Puts the meshes for the ground and its joins on its renderers; an apron left with nothing to draw is switched off.</summary>
    public void Refresh()
    {
        (Mesh top, Mesh? aprons) = BlendedGroundMeshes.For(Profile, Length, Apron, Before, After);
        if (GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Mesh = top;
        }

        if (Transform.Find(ApronsName)?.Entity is { } apronEntity && apronEntity.GetComponent<MeshRenderer>() is { } apronRenderer)
        {
            apronRenderer.Mesh = aprons;
            apronEntity.SetActive(aprons is not null);
        }
    }
}
