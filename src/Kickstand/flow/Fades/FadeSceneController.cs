using Kickstand.Engine;

namespace Kickstand.Flow.Fades;

/// <summary>
/// Covers every scene change with black: a scene starts black and fades in; a change asked through the game
/// controller fades out first and loads the next scene when the screen is black.
/// </summary>
public sealed class FadeSceneController : Component
{
    public const string BlackFadeName = "blackFade";

    /// <summary>The scene to load when the fade-out ends; keeps the last one asked for.</summary>
    public static string? nextScene;

    /// <summary>The fade of the loaded scene, re-bound by each scene's fade entity.</summary>
    private static FadeSceneController? _active;

    public float fadeInSeconds = 0.4f;
    public float fadeOutSeconds = 0.4f;

    [NotCopied]
    private Routine? _fade;

    /// <summary>Opacity of the black screen, 1 fully black.</summary>
    public float Alpha { get; private set; }

    public bool IsFadingOut { get; private set; }

    /// <summary>Starts the fade-out; the scene is loaded when it ends.</summary>
    public static void Load(string scene)
    {
        GameController? game = GameController.Instance;
        FadeSceneController? fade = _active;
        if (fade is null || fade.IsDestroyed || !fade.IsActiveAndEnabled || (game is not null && fade.Entity.World != game.World))
        {
            // Without a fade there is nothing to end the fade-out; load at once rather than strand the player.
            nextScene = scene;
            game?.World.Log.Warning($"No scene fade in '{game.World.ActiveScene.Name}'; loading '{scene}' without it");
            game?.LoadScene(scene);
            return;
        }

        fade.World.Log.Info("Calling scene: " + scene);
        nextScene = scene;
        fade.FadeOut();
    }

    /// <summary>The end of the fade-out: load the scene asked for.</summary>
    public void FadeOutCompleted()
    {
        World.Log.Info("FadeOut ended");
        IsFadingOut = false;
        if (nextScene is { } scene)
        {
            GameController.Instance?.LoadScene(scene);
        }
    }

    protected override void OnCreated()
    {
        _active = this;
        Alpha = 1f;
    }

    protected override void OnStart() => Run(Ramp(from: 1f, to: 0f, fadeInSeconds, onEnd: null));

    protected override void OnDestroyed()
    {
        if (_active == this)
        {
            _active = null;
        }
    }

    private void FadeOut()
    {
        IsFadingOut = true;
        Run(Ramp(from: Alpha, to: 1f, fadeOutSeconds, onEnd: FadeOutCompleted));
    }

    private void Run(IEnumerator<Wait> steps)
    {
        StopRoutine(_fade);
        _fade = StartRoutine(steps);
    }

    private IEnumerator<Wait> Ramp(float from, float to, float seconds, Action? onEnd)
    {
        float elapsed = 0f;
        while (elapsed < seconds)
        {
            Alpha = from + ((to - from) * (elapsed / seconds));
            yield return Wait.NextFrame;
            elapsed += World.Time.DeltaTime;
        }

        Alpha = to;
        onEnd?.Invoke();
    }
}
