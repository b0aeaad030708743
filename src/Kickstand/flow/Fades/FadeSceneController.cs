using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Engine.UI;

namespace Kickstand.Flow.Fades;

/// <summary>
/// Covers every scene change with black: a scene starts black and fades in; a change asked through the game
/// controller fades out first, and the end of the fade-out animation loads the next scene.
/// </summary>
public sealed class FadeSceneController : Component
{
    public const string BlackFadeName = "blackFade";
    public const string FadeInTrigger = "FadeIn";
    public const string FadeOutTrigger = "FadeOut";

    /// <summary>The animation controller of the loaded scene's fade, re-bound by each scene's fade entity.</summary>
    public static Animator? animator;

    /// <summary>The scene to load when the fade-out ends; keeps the last one asked for.</summary>
    public static string? nextScene;

    /// <summary>Starts the fade-out; the scene is loaded when it ends.</summary>
    public static void Load(string scene)
    {
        GameController? game = GameController.Instance;
        nextScene = scene;
        if (animator is not { IsActiveAndEnabled: true } fade || (game is not null && fade.Entity.World != game.World))
        {
            // Nothing would end a fade-out here; load at once rather than leave the player stuck.
            game?.World.Log.Warning($"No scene fade in '{game.World.ActiveScene.Name}'; loading '{scene}' without it");
            game?.LoadScene(scene);
            return;
        }

        fade.World.Log.Info("Calling scene: " + scene);
        fade.SetTrigger(FadeOutTrigger);
    }

    /// <summary>Called by the end of the fade-out animation.</summary>
    public void FadeOutCompleted()
    {
        World.Log.Info("FadeOut ended");
        if (nextScene is { } scene)
        {
            GameController.Instance?.LoadScene(scene);
        }
    }

    protected override void OnCreated()
    {
        animator = GetComponent<Animator>();
        if (Transform.FindChild(BlackFadeName)?.Entity.GetComponent<RawImage>() is { } black)
        {
            // Black from the scene's very first frame.
            black.Color = Color.Black;
        }
    }

    protected override void OnStart() => animator?.SetTrigger(FadeInTrigger);

    protected override void OnDestroyed()
    {
        if (animator?.Entity == Entity)
        {
            animator = null;
        }
    }
}
