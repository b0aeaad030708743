using System.Reflection;

namespace Kickstand.Flow;

/// <summary>What a later scene's controller gives the singleton before it removes itself.</summary>
public sealed partial class GameController
{
    /// <summary>
    /// The fields a later controller copies into the singleton: its scene's panels and the values it has just
    /// loaded or set. Every other field of the controller is marked <see cref="NotHandedOverAttribute"/>.
    /// </summary>
    public static readonly IReadOnlyList<string> HandedOverFields =
    [
        nameof(VictoryUI),
        nameof(FailUI),
        nameof(OnGameUI),
        nameof(OnGameSpecialUI),
        nameof(OnPauseUI),
        nameof(OnPauseConfigUI),
        nameof(OnJoystickUI),
        nameof(status),
        nameof(level),
        nameof(soundOn),
        nameof(musicOn),
        nameof(vibrationOn),
        nameof(antiAliasing),
        nameof(enemiesKilled),
        nameof(enemiesOnLevel),
        nameof(collectedItems),
    ];

    private static readonly FieldInfo[] HandedOver = [.. HandedOverFields.Select(FieldNamed)];

    private void HandOverTo(GameController singleton)
    {
        foreach (FieldInfo field in HandedOver)
        {
            field.SetValue(singleton, field.GetValue(this));
        }
    }

    private static FieldInfo FieldNamed(string name) =>
        typeof(GameController).GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
        ?? throw new InvalidOperationException($"GameController has no field '{name}' to hand over");
}
