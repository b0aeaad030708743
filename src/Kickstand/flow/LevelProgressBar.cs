/*
 * Finds two labels and two images among the entity's children once, on creation, then rewrites
 * them on every update from the current player statistics. No earlier value is kept for
 * comparison, so a change in level or experience shows at the next update.
 */
using System.Globalization;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Progression;

namespace Kickstand.Flow;

/// <summary>The base screen's player level and the share of the way to the next one.</summary>
public sealed class LevelProgressBar : Component
{
    public const string CurrentLevelChild = "currentLvl";
    public const string NextLevelChild = "nextLvl";
    public const string GlitchChild = "glitch";
    public const string ProgressChild = "progress";

    private Image? _progressBar;
    private Image? _glitch;
    private Label? _currentLvl;
    private Label? _nextLvl;

    /// <summary>Experience earned on this level over what the level asks: 0 at its start, never 1 (the next
    /// level begins at the boundary).</summary>
    public static float Fill(PlayerStats stats)
    {
        // The level's whole span is what is earned plus what is still missing: 30 earned with 70
        // to go gives 30 / 100 = 0.3. The cast keeps the division from being cut to 0, and a span
        // of 0 or less gives an empty bar instead of dividing by zero.
        int whole = stats.XPOnLevel + stats.XPtoLevelUp;
        return whole <= 0 ? 0f : stats.XPOnLevel / (float)whole;
    }

    protected override void OnCreated()
    {
        _currentLvl = Child<Label>(CurrentLevelChild);
        _nextLvl = Child<Label>(NextLevelChild);
        _glitch = Child<Image>(GlitchChild);
        _progressBar = Child<Image>(ProgressChild);
    }

    protected override void OnUpdate()
    {
        if (PlayerStats.Instance is not { } stats)
        {
            // Without statistics the labels and bars keep what they last showed.
            return;
        }

        if (_currentLvl is not null)
        {
            _currentLvl.Text = string.Format(CultureInfo.InvariantCulture, "LV. {0}", stats.playerLevel);
        }

        if (_nextLvl is not null)
        {
            _nextLvl.Text = string.Format(CultureInfo.InvariantCulture, "LV. {0}", stats.playerLevel + 1);
        }

        float fill = Fill(stats);
        if (_progressBar is not null)
        {
            _progressBar.FillAmount = fill;
        }

        if (_glitch is not null)
        {
            _glitch.FillAmount = fill;
        }
    }

    /// <summary>
    /// Null when the child or its component is missing; OnUpdate then skips that part only.
    /// </summary>
    private T? Child<T>(string name)
        where T : Component => Entity.Transform.FindChild(name)?.Entity.GetComponent<T>();
}
