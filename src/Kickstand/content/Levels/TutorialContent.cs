using System.Numerics;
using Kickstand.Content.Levels.Pieces;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Level;
using Kickstand.Names;

namespace Kickstand.Content.Levels;

/// <summary>
/// The tutorial scene's map: the level surroundings, a hand-built stretch with weak enemies and the exit under a
/// "LevelLoader" entity (so the gate is at "LevelLoader/Exit/Gate" as in every level), and two short hints.
/// </summary>
public static class TutorialContent
{
    public const string HintsName = "TutorialHints";
    public const string RideHint = "Drag or use WASD to ride";
    public const string ShootHint = "Stop to shoot";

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
        Hint(scene, hints, RideHint, 0);
        Hint(scene, hints, ShootHint, 1);
    }

    private static void Hint(SceneBuilder scene, Entity canvas, string text, int line)
    {
        Entity entity = scene.Add("Hint" + (line + 1), canvas);
        entity.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 1), new Vector2(1000, 90), new Vector2(0, -140 - (line * 90)));
        var label = entity.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 56;
        label.Bold = true;
        label.Alignment = HorizontalAlignment.Center;
        label.RaycastTarget = false;
    }
}
