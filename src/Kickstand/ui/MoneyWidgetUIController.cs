/*
 * Polls the player's coins each frame and hands any difference from the last known amount to the
 * label as a timed count.
 */
using System.Globalization;
using Kickstand.Engine;
using Kickstand.Engine.Tweens;
using Kickstand.Engine.UI;
using Kickstand.Progression;

namespace Kickstand.UI;

/// <summary>The coin counter: counts up or down to the player's coins over a second whenever they change.</summary>
public sealed class MoneyWidgetUIController : Component
{
    public const string CoinSprite = "<sprite=0> ";
    public const float CountSeconds = 1f;

    public Label? text;
    public int currentMoney;

    protected override void OnStart()
    {
        currentMoney = PlayerStats.Instance?.coins ?? 0;
        if (text is not null)
        {
            text.Text = CoinSprite + currentMoney.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnUpdate()
    {
        // With no player statistics the fallback equals currentMoney, so no count starts.
        int coins = PlayerStats.Instance?.coins ?? currentMoney;
        if (coins == currentMoney || text is null)
        {
            return;
        }

        Label label = text;
        label.CountTo(currentMoney, coins, CountSeconds, n => CoinSprite + n.ToString("N0", CultureInfo.InvariantCulture));
        // Stored before the count ends, or the next frame would start it again; going 100, 150,
        // then 170 counts second from 150.
        currentMoney = coins;
    }
}
