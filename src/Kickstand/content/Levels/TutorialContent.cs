using System.Numerics;
using Kickstand.Content.Levels.Pieces;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Flow;
using Kickstand.Level;
using Kickstand.Names;

namespace Kickstand.Content.Levels;

/// <summary>
/// The tutorial scene's map: the level surroundings, a hand-built stretch with weak enemies and the exit under a
/// "LevelLoader" entity (so the gate is at "LevelLoader/Exit/Gate" as in every level), and two short hints that come and go with what the player has learnt.
/// </summary>
public static class TutorialContent
{
    public const string HintsName = "TutorialHints";
    public const string RideHint = "Drag or use WASD to ride";
    public const string ShootHint = "Stop to shoot";

    /// <summary>A dark rim round the white letters, so a hint reads on grass, sand and sky alike.</summary>
    private static readonly Color HintOutline = new(0.08f, 0.1f, 0.14f, 0.9f);

    public static void AddTo(SceneBuilder scene)
    {
        LevelSurroundings.AddTo(scene);
        Entity map = scene.Add(EntityNames.LevelLoader);
        Entity stretch = TrainingStretchPiece.Build();
        stretch.Transform.SetParent(map.Transform, false);

        Entity exit = ExitPiece.Build();
        exit.Name = EntityNames.Exit;
        exit.Transform.SetParent(map.Transform, false);
        exit.Transform.LocalPosition = stretch.Transform.Find(EntityNames.EndPoint)!.LocalPosition;

        List<Entity> enemies = stretch.GetComponentsInChildren<Enemies.EnemyController>(includeInactive: true).Select(e => e.Entity).ToList();
        Enemies.EnemyNames.MakeUnique(enemies);
        foreach (Entity enemy in enemies)
        {
            enemy.Transform.SetParent(null);
            scene.Add(enemy);
        }

        map.AddComponent<PrebuiltMap>();
        AddHints(scene);
    }

    private static void AddHints(SceneBuilder scene)
    {
        Entity hints = scene.Add(HintsName);
        hints.AddComponent<Canvas>();
        hints.AddComponent<RectTransform>().Stretch();
        var coach = hints.AddComponent<TutorialHints>();
        coach.rideHint = Hint(scene, hints, RideHint, 1);
        coach.shootHint = Hint(scene, hints, ShootHint, 2);
    }

    private static Entity Hint(SceneBuilder scene, Entity canvas, string text, int number)
    {
        Entity entity = scene.Add("Hint" + number, canvas);
        TutorialHints.TopPlace.ApplyTo(entity.AddComponent<RectTransform>());
        var label = entity.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 64;
        label.Bold = true;
        label.Alignment = HorizontalAlignment.Center;
        label.OutlineColor = HintOutline;
        label.OutlineWidth = 4;
        label.RaycastTarget = false;
        return entity;
    }
}
