using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Engine.UI;
using Kickstand.Flow.Fades;

namespace Kickstand.Content.Scenes;

/// <summary>
/// The fade entity every scene carries: a full-screen black image over everything, with an animation that fades
/// it away when the scene starts and back in before a change, whose end asks for the next scene.
/// </summary>
internal static class SceneFade
{
    public const string TemplatePath = "UI/SceneFade";
    public const string EntityName = "SceneFade";
    public const float FadeSeconds = 0.4f;

    /// <summary>Above every other screen of the game.</summary>
    public const int SortingOrder = 1000;

    public static void Register(ResourceStore resources) => resources.RegisterTemplate(TemplatePath, Build);

    private static Entity Build()
    {
        var root = new Entity(EntityName);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;

        var black = new Entity(FadeSceneController.BlackFadeName);
        black.Transform.SetParent(root.Transform);
        black.AddComponent<RectTransform>().Stretch();
        var image = black.AddComponent<RawImage>();
        image.Color = Color.Black;

        // Never catches the pointer, so the screen below is usable the moment it shows.
        image.RaycastTarget = false;

        var animator = root.AddComponent<Animator>();
        animator.Controller = Animations();

        // A scene reloaded while time stands still must still come out of black.
        animator.UnscaledTime = true;
        root.AddComponent<FadeSceneController>();
        return root;
    }

    private static AnimatorController Animations()
    {
        string black = FadeSceneController.BlackFadeName;
        var fadeIn = new AnimationClip(FadeSceneController.FadeInTrigger, FadeSeconds)
            .Active(black, (0f, true), (FadeSeconds, false))
            .Alpha(black, (0f, 1f), (FadeSeconds, 0f));
        var fadeOut = new AnimationClip(FadeSceneController.FadeOutTrigger, FadeSeconds)
            .Active(black, (0f, true))
            .Alpha(black, (0f, 0f), (FadeSeconds, 1f))
            .Event(FadeSeconds, nameof(FadeSceneController.FadeOutCompleted));

        var controller = new AnimatorController(EntityName)
            .Trigger(FadeSceneController.FadeInTrigger)
            .Trigger(FadeSceneController.FadeOutTrigger);
        AnimatorLayer layer = controller.Layer();
        layer.DefaultState = layer.State("Black");
        layer.FromAny(layer.State(FadeSceneController.FadeInTrigger, fadeIn), When.Trigger(FadeSceneController.FadeInTrigger));
        layer.FromAny(layer.State(FadeSceneController.FadeOutTrigger, fadeOut), When.Trigger(FadeSceneController.FadeOutTrigger));
        return controller;
    }
}
