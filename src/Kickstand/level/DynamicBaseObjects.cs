using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Names;
using Kickstand.Progression;

namespace Kickstand.Level;

/// <summary>
/// The base scene's showroom: on the entity named "Weapons" it puts each equipped weapon on the spot of its slot
/// (empty slots leave their spot empty), on the one named "Bikes" the equipped bike on the first spot. The scene is
/// built anew on every return from the loadout, so the models always show the last equipment. A weapon longer than
/// <see cref="longestWeapon"/> is shown shrunk to that length, so a sniper fits its spot as a pistol does.
/// </summary>
public sealed class DynamicBaseObjects : Component
{
    public const string WeaponsName = "Weapons";
    public const string BikesName = "Bikes";

    /// <summary>The longest a weapon is shown, in its spot's units, along its barrel.</summary>
    public float longestWeapon = float.PositiveInfinity;

    private readonly List<Entity> _weaponSpots = [];
    private readonly List<Entity> _bikeSpots = [];

    protected override void OnCreated()
    {
        if (Entity.Name == WeaponsName)
        {
            _weaponSpots.AddRange(Transform.Children.Select(child => child.Entity));
            InitWeapons();
        }
        else if (Entity.Name == BikesName)
        {
            _bikeSpots.AddRange(Transform.Children.Select(child => child.Entity));
            InitBikes();
        }
    }

    private void InitWeapons()
    {
        if (PlayerStats.Instance is not { } stats)
        {
            return;
        }

        for (int i = 0; i < stats.enabledGuns.Count; i++)
        {
            if (stats.enabledGuns[i] is not { } gun)
            {
                continue;
            }

            if (i >= _weaponSpots.Count)
            {
                World.Log.Error($"{Describe()}: no spot for the weapon in slot {i}");
                continue;
            }

            if (Show(TemplatePaths.WeaponPrefix + gun.name, _weaponSpots[i]) is { } weapon)
            {
                FitLength(weapon);
            }
        }
    }

    private void InitBikes()
    {
        if (PlayerStats.Instance is not { enabledBikes: [var bike, ..] })
        {
            return;
        }

        if (_bikeSpots.Count == 0)
        {
            World.Log.Error($"{Describe()}: no spot for the bike");
            return;
        }

        Show(TemplatePaths.BikePrefix + bike.name, _bikeSpots[0]);
    }

    private Entity? Show(string path, Entity spot)
    {
        if (World.Resources.LoadTemplate(path) is not { } template)
        {
            World.Log.Error($"{Describe()}: no template '{path}' to show");
            return null;
        }

        Entity model = World.Instantiate(template, spot.Transform);
        model.Transform.LocalPosition = Vector3.Zero;
        return model;
    }

    /// <summary>A weapon is one mesh on its root pointing along +z: its length is its mesh's depth.</summary>
    private void FitLength(Entity weapon)
    {
        if (weapon.GetComponent<MeshRenderer>()?.Mesh is { } mesh && mesh.Bounds.Size.Z > longestWeapon)
        {
            weapon.Transform.LocalScale = new Vector3(longestWeapon / mesh.Bounds.Size.Z);
        }
    }
}
