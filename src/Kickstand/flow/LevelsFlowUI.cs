using System.Globalization;
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.UI;

namespace Kickstand.Flow;

/// <summary>
/// The base screen's row of five level boxes: the level just played, the next one to play and three after it.
/// Level 3 and every tenth level are golden bonus levels; the tutorial (level 0) is not.
/// </summary>
public sealed class LevelsFlowUI : Component
{
    public const string NumberChild = "LevelNumber";
    public const string Golden = "GOLDEN";
    public const float BoxSpacing = 150f;

    public Entity? nextLevelBox;
    public Entity? futureLevelBox;
    public Entity? bonusLevelBox;
    public Entity? levelBox;
    public List<string> levels = [];

    public static bool IsBonusLevel(int level) => level == 3 || (level > 0 && level % 10 == 0);

    protected override void OnStart()
    {
        World.Log.Info("start Level flow");
        int current = GameController.Instance?.level ?? 0;
        for (int i = -1; i <= 3; i++)
        {
            int n = current + i;
            levels.Add(n.ToString(CultureInfo.InvariantCulture));
            // A new player has played nothing yet: the place of the last level played stays empty.
            if (n < 0)
            {
                continue;
            }

            bool bonus = IsBonusLevel(n);
            Entity? template = bonus ? bonusLevelBox : i switch { -1 => levelBox, 0 => nextLevelBox, _ => futureLevelBox };
            if (template is null)
            {
                World.Log.Error($"Level row without a box for level {n}");
                continue;
            }

            Entity box = World.Instantiate(template, Entity.Transform);
            box.SetActive(true);
            if (box.Transform.FindChild(NumberChild)?.Entity.GetComponent<Label>() is { } number)
            {
                number.Text = bonus ? Golden : levels[i + 1];
            }

            // Five boxes centred on the row, from the level just played on the left.
            box.Transform.LocalPosition = new Vector3((i - 1) * BoxSpacing, 0, 0);
        }
    }
}
