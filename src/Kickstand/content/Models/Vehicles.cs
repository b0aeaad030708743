/*
 * Builds the bike entities, numbered 1 to 3, from coloured boxes, wedges, cylinders and other
 * simple solids. Bike checks the number, then puts the matching mesh from BikeMeshes on a new
 * entity. Each mesh is made by its own method the first time its bike is asked for and shared by
 * later bikes of that number, while AddMesh gives every entity a material of its own. The colours
 * are baked into the mesh, so tinting one bike goes through its material and must leave the shared
 * mesh alone.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Names;
using static Kickstand.Content.Models.Parts;

namespace Kickstand.Content.Models;

/// <summary>The three bikes, each one mesh facing +z with its wheels on the ground (y = 0).</summary>
public static class Vehicles
{
    /// <summary>
    /// Indexed by bike number minus one, so the order here must match the numbering. Lazy runs each
    /// builder once, even if two threads ask together.
    /// </summary>
    private static readonly Lazy<Mesh>[] BikeMeshes = [new(SportBike), new(Chopper), new(DirtBike)];

    /// <summary>
    /// Does no range check: 3 and every number outside 1 to 3 give the third bike's colour, whereas
    /// Bike throws for those.
    /// </summary>
    public static Color BikeColor(int number) => number switch
    {
        1 => Palette.Bike1,
        2 => Palette.Bike2,
        _ => Palette.Bike3,
    };

    /// <summary>"Bike 1" (a low sport bike), "Bike 2" (a long chopper) or "Bike 3" (a tall dirt bike).</summary>
    public static Entity Bike(int number)
    {
        // Checked before the entity is made, so a bad number leaves no half-built bike behind.
        if (number is < 1 or > 3)
        {
            throw new ArgumentOutOfRangeException(nameof(number), number, "The bikes are numbered 1 to 3.");
        }
        var bike = new Entity(BikeNames.Of(number));
        AddMesh(bike, BikeMeshes[number - 1].Value);
        return bike;
    }

    /// <summary>
    /// The centre is set one radius up, so the tyre touches y = 0 whatever its size. The 90 degree
    /// roll lays the cylinder's axis across the bike as an axle. The hub is a tenth wider than the
    /// tyre, so it shows at both sides: a 0.18 tyre gets a 0.198 hub, 0.009 proud on each.
    /// </summary>
    private static MeshBuilder Wheel(MeshBuilder b, float radius, float width, float z) =>
        b.AddCylinder(radius, width, 14, At(new Vector3(0, radius, z), new Vector3(0, 0, 90)), V(Palette.Tyre))
         .AddCylinder(radius * 0.45f, width * 1.1f, 10, At(new Vector3(0, radius, z), new Vector3(0, 0, 90)), V(Palette.Chrome));

    private static Mesh SportBike()
    {
        var body = V(Palette.Bike1);
        var b = new MeshBuilder();
        Wheel(b, 0.33f, 0.18f, 0.72f);
        Wheel(b, 0.33f, 0.22f, -0.72f);
        b.AddBox(new Vector3(0.36f, 0.32f, 1.2f), At(0, 0.58f, 0), body)
         .AddWedge(new Vector3(0.4f, 0.36f, 0.5f), At(new Vector3(0, 0.82f, 0.5f), new Vector3(0, 180, 0)), body)
         .AddBox(new Vector3(0.3f, 0.12f, 0.5f), At(0, 0.8f, -0.35f), V(Palette.Tyre))
         .AddWedge(new Vector3(0.3f, 0.2f, 0.4f), At(new Vector3(0, 0.86f, -0.72f), new Vector3(0, 0, 0)), body)
         .AddBox(new Vector3(0.7f, 0.05f, 0.05f), At(0, 0.92f, 0.42f), V(Palette.Chrome))
         .AddSphere(0.09f, 4, 8, At(0, 0.82f, 0.8f), V(Palette.RiderHelmet));
        return b.Build(BikeNames.Bike1);
    }

    private static Mesh Chopper()
    {
        var body = V(Palette.Bike2);
        var b = new MeshBuilder();
        // The axles stand 1.78 apart, against 1.44 and 1.40 on the other two, and the rear wheel
        // is both larger and wider than the front one.
        Wheel(b, 0.3f, 0.16f, 1.0f);
        Wheel(b, 0.36f, 0.3f, -0.78f);
        b.AddBox(new Vector3(0.3f, 0.22f, 1.1f), At(0, 0.5f, -0.05f), body)
         .AddCapsule(0.2f, 0.7f, 10, At(new Vector3(0, 0.72f, 0.25f), new Vector3(90, 0, 0)), body)
         .AddBox(new Vector3(0.36f, 0.1f, 0.46f), At(0, 0.66f, -0.45f), V(Palette.Tyre))
         .AddBox(new Vector3(0.06f, 0.6f, 0.06f), At(new Vector3(0, 0.9f, 0.85f), new Vector3(-25, 0, 0)), V(Palette.Chrome))
         .AddBox(new Vector3(0.9f, 0.05f, 0.05f), At(0, 1.22f, 0.72f), V(Palette.Chrome))
         .AddBox(new Vector3(0.08f, 0.5f, 0.08f), At(new Vector3(0, 0.95f, -0.8f), new Vector3(15, 0, 0)), body);
        return b.Build(BikeNames.Bike2);
    }

    private static Mesh DirtBike()
    {
        var body = V(Palette.Bike3);
        var b = new MeshBuilder();
        Wheel(b, 0.4f, 0.14f, 0.72f);
        Wheel(b, 0.4f, 0.18f, -0.68f);
        // The body box is centred at 0.74, against 0.58 and 0.5 on the other bikes, which with the
        // 0.4 wheels makes this one tall. The fork's -20 degree pitch leans its top back to about
        // z = 0.54, where the handlebar sits at 0.55.
        b.AddBox(new Vector3(0.26f, 0.26f, 0.8f), At(0, 0.74f, 0), body)
         .AddBox(new Vector3(0.3f, 0.08f, 0.8f), At(0, 1.0f, -0.25f), V(Palette.Tyre))
         .AddWedge(new Vector3(0.32f, 0.2f, 0.55f), At(new Vector3(0, 1.06f, 0.42f), new Vector3(0, 180, 0)), body)
         .AddBox(new Vector3(0.34f, 0.06f, 0.4f), At(0, 0.92f, 0.82f), body)
         .AddBox(new Vector3(0.06f, 0.46f, 0.06f), At(new Vector3(0, 0.95f, 0.62f), new Vector3(-20, 0, 0)), V(Palette.Chrome))
         .AddBox(new Vector3(0.8f, 0.05f, 0.05f), At(0, 1.2f, 0.55f), V(Palette.Tyre))
         .AddBox(new Vector3(0.3f, 0.08f, 0.5f), At(0, 1.0f, -0.75f), body);
        return b.Build(BikeNames.Bike3);
    }
}
