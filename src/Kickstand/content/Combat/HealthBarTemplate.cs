using System.Globalization;
using System.Numerics;
using Kickstand.Combat;
using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Engine.UI;

namespace Kickstand.Content.Combat;

/// <summary>
/// "HUD/healthBarCanvas": a small world-space canvas turned toward the camera, with the slider "HealthBar" (its fill
/// "FillBar" over the trailing "FillBarSecondary" over a dark back), the inactive damage number "DamageText" and
/// seven anchors "DamagePosition0" … "DamagePosition6" fanned out above the bar.
/// </summary>
public static class HealthBarTemplate
{
    /// <summary>Canvas units per metre; the bar is 1.2 m wide.</summary>
    public const float UnitsPerMetre = 100f;

    public static readonly Vector2 BarSize = new(120, 14);

    /// <summary>How far the fill and the trailing fill stand in from the bar's edges, in canvas units.</summary>
    public const float FillInset = 1.5f;

    /// <summary>How long a damage number pops and fades before it removes itself.</summary>
    public const float DamageTextSeconds = 0.9f;

    private static readonly Color Back = new(0.1f, 0.1f, 0.12f, 0.85f);
    private static readonly Color Trail = new(1f, 1f, 1f, 0.9f);
    private static readonly Color DamageColor = new(0.9f, 0.12f, 0.08f, 1f);

    private static readonly Lazy<AnimatorController> Pop = new(BuildPop);

    public static Entity Build()
    {
        var root = new Entity("healthBarCanvas") { Layer = Layers.UI };
        root.Transform.LocalScale = new Vector3(1f / UnitsPerMetre);
        root.AddComponent<RectTransform>().SizeDelta = BarSize;
        root.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        root.AddComponent<BillboardController>().lookAtCamera = false;

        Entity bar = Element(root, HealthController.HealthBarName);
        bar.GetComponent<RectTransform>()!.Stretch();
        var back = bar.AddComponent<Image>();
        back.Color = Back;
        back.RaycastTarget = false;

        Entity trail = Element(bar, "FillBarSecondary");
        trail.GetComponent<RectTransform>()!.Stretch(FillInset, FillInset, FillInset, FillInset);
        var trailImage = trail.AddComponent<Image>();
        trailImage.Color = Trail;
        trailImage.Type = ImageType.Filled;
        trailImage.FillMethod = FillMethod.Horizontal;
        trailImage.FillAmount = 1f;
        trailImage.RaycastTarget = false;

        Entity fill = Element(bar, "FillBar");
        RectTransform fillRect = fill.GetComponent<RectTransform>()!.Stretch(FillInset, FillInset, FillInset, FillInset);
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = HealthController.Green;
        fillImage.RaycastTarget = false;

        var slider = bar.AddComponent<Slider>();
        slider.Interactable = false;
        slider.MinValue = 0;
        slider.MaxValue = 100;
        slider.Value = 100;
        slider.FillRect = fillRect;

        BuildDamageText(bar);
        for (int i = 0; i < HealthController.DamagePositionCount; i++)
        {
            // A fan of places above the bar, alternating left and right of the middle.
            float across = (i - 3) * 22f;
            float up = 18f + (MathF.Abs(i - 3) % 2 * 8f);
            Entity anchor = Element(bar, "DamagePosition" + i.ToString(CultureInfo.InvariantCulture));
            anchor.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(across, up));
        }

        return root;
    }

    /// <summary>
    /// Whether the trailing fill, filled to <paramref name="trailAmount"/>, lies wholly under the main fill spanning
    /// <paramref name="share"/> of the bar: both start at the same inset, but the main fill's span is the bar's and the
    /// trail's the inset one, so at equal amounts below full a sliver of the trail shows past the fill.
    /// </summary>
    public static bool TrailCovered(float share, float trailAmount)
    {
        float fillWidth = (share * BarSize.X) - (2 * FillInset);
        float trailWidth = trailAmount * (BarSize.X - (2 * FillInset));
        // A thousandth of a unit is a hundred-thousandth of a metre: no pixel of the trail shows.
        return trailWidth <= fillWidth + 1e-3f;
    }

    private static void BuildDamageText(Entity bar)
    {
        Entity damage = Element(bar, "DamageText");
        damage.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0.5f), new Vector2(60, 24));
        damage.AddComponent<DamageTextController>();
        damage.AddComponent<PooledCopy>();
        damage.AddComponent<Animator>().Controller = Pop.Value;

        Entity text = Element(damage, "Text");
        text.GetComponent<RectTransform>()!.Stretch();
        var label = text.AddComponent<Label>();
        label.FontSize = 20;
        label.Bold = true;
        label.Color = DamageColor;
        label.Alignment = HorizontalAlignment.Center;
        label.RaycastTarget = false;
        damage.SetActive(false);
    }

    /// <summary>The number swells, settles, drifts up and fades; the clip's end removes it.</summary>
    private static AnimatorController BuildPop()
    {
        var clip = new AnimationClip("DamagePop", DamageTextSeconds)
            .Scale("Text", (0f, new Vector3(0.3f)), (0.12f, new Vector3(1.4f)), (0.25f, Vector3.One), (DamageTextSeconds, new Vector3(0.9f)))
            .Position("Text", (0f, Vector3.Zero), (DamageTextSeconds, new Vector3(0, 22, 0)))
            .Alpha("Text", (0f, 1f), (0.55f, 1f), (DamageTextSeconds, 0f))
            .Event(DamageTextSeconds, nameof(DamageTextController.DestroyObject));
        var controller = new AnimatorController("DamageText");
        controller.Layer().State("Pop", clip);
        return controller;
    }

    private static Entity Element(Entity parent, string name)
    {
        var entity = new Entity(name) { Layer = Layers.UI };
        entity.Transform.SetParent(parent.Transform, false);
        entity.AddComponent<RectTransform>();
        return entity;
    }
}
