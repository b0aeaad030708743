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

    /// <summary>The animation controller of the current world's scene fade, re-bound by each scene's fade entity.</summary>
    public static Animator? animator
    {
        get => GameState.CurrentOrNull?.FadeAnimator;
        set => GameState.Current.FadeAnimator = value;
    }

    /// <summary>The scene to load when the fade-out ends; keeps the last one asked for.</summary>
    public static string? nextScene
    {
        get => GameState.CurrentOrNull?.NextScene;
        set => GameState.Current.NextScene = value;
    }

    /// <summary>Starts the fade-out; the scene is loaded when it ends.</summary>
    public static void Load(string scene)
    {
        GameState state = GameState.Current;
        state.NextScene = scene;
        if (state.FadeAnimator is not { IsActiveAndEnabled: true } fade)
        {
            // Nothing would end a fade-out here; load at once rather than leave the player stuck.
            state.World.Log.Warning($"No scene fade in '{state.World.ActiveScene.Name}'; loading '{scene}' without it");
            state.Controller?.LoadScene(scene);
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
        GameState.Of(World).FadeAnimator = GetComponent<Animator>();
        if (Transform.FindChild(BlackFadeName)?.Entity.GetComponent<RawImage>() is { } black)
        {
            // Black from the scene's very first frame.
            black.Color = Color.Black;
        }
    }

    protected override void OnStart() => GameState.Of(World).FadeAnimator?.SetTrigger(FadeInTrigger);

    protected override void OnDestroyed()
    {
        GameState state = GameState.Of(World);
        if (state.FadeAnimator?.Entity == Entity)
        {
            state.FadeAnimator = null;
        }
    }
}
