using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;

namespace Kickstand.Enemies;

/// <summary>
/// Draws a circle on the ground around its entity (the rider's sensing range), with as few segments as keep every
/// chord within 0.01 of the true circle. The circle stays flat: it keeps the world rotation it started with.
/// </summary>
public sealed class CircleLineRenderer : Component
{
    /// <summary>The dotted line is this much wider than the plain one.</summary>
    public const float DOTTED_LINE_TICKNESS_RATIO = 2.5f;

    public const int NUM_CAP_VERTICES = 6;

    /// <summary>The largest distance a chord may stray from the circle.</summary>
    private const float ChordTolerance = 0.01f;

    /// <summary>Circles this small or smaller are not drawn.</summary>
    private const float SmallestRadius = 0.1f;

    public float radius = 6f;
    public float lineWidth = 0.05f;
    public bool isDotted = true;
    public Material? plainMaterial;
    public Material? dottedMaterial;
    public PolylineRenderer? lineRenderer;

    private Quaternion _iniRot;

    public void SetRadius(float pRadius)
    {
        radius = pRadius;
        if (lineRenderer is null)
        {
            return;
        }

        if (radius <= SmallestRadius)
        {
            lineRenderer.PositionCount = 0;
            return;
        }

        float width = isDotted ? lineWidth * DOTTED_LINE_TICKNESS_RATIO : lineWidth;
        lineRenderer.StartWidth = width;
        lineRenderer.EndWidth = width;

        int segments = SegmentCount(radius);
        Span<Vector3> points = segments < 512 ? stackalloc Vector3[segments + 1] : new Vector3[segments + 1];
        for (int k = 0; k <= segments; k++)
        {
            float a = k * MathF.Tau / segments;
            points[k] = new Vector3(radius * MathF.Cos(a), 0, radius * MathF.Sin(a));
        }

        points[segments] = points[0];
        lineRenderer.SetPositions(points);

        Material? material = isDotted ? dottedMaterial : plainMaterial;
        if (material is not null)
        {
            material.TextureScale = isDotted ? new Vector2(MathF.Tau * radius / width, 1) : Vector2.One;
            lineRenderer.Material = material;
        }
    }

    public void SetWidth(float pWidth)
    {
        lineWidth = pWidth;
        SetRadius(radius);
    }

    public void SetIsDotted(bool pIsDotted)
    {
        if (pIsDotted != isDotted)
        {
            isDotted = pIsDotted;
            SetRadius(radius);
        }
    }

    /// <summary>The fewest segments for which no chord strays more than 0.01 from a circle of <paramref name="r"/>.</summary>
    public static int SegmentCount(float r)
    {
        double b = 1 - (ChordTolerance / (double)r);
        return (int)Math.Ceiling(2 * Math.PI / Math.Acos((2 * b * b) - 1));
    }

    protected override void OnStart()
    {
        lineRenderer = GetComponent<PolylineRenderer>();
        if (lineRenderer is not null)
        {
            lineRenderer.UseWorldSpace = false;
            lineRenderer.CapVertices = NUM_CAP_VERTICES;
        }

        _iniRot = Transform.Rotation;
        SetRadius(radius);
    }

    protected override void OnUpdate()
    {
        SetRadius(radius);
        Transform.Rotation = _iniRot;
    }
}
