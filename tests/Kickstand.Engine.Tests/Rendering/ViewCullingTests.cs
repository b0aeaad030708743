using System.Numerics;
using Kickstand.Engine.Rendering;

namespace Kickstand.Engine.Tests.Rendering;

/// <summary>
/// The renderer leaves out of the lit pass every box that <see cref="SceneRenderList.InView"/> with no margin calls
/// unseen, so that test must keep anything with a corner's worth on screen.
/// </summary>
public sealed class ViewCullingTests
{
    // Looking along +z from the origin: at 10 m the view is about 10.3 m to each side and 5.8 m up and down.
    private static readonly CameraView Camera = new(Vector3.Zero, Quaternion.Identity, 60, 16f / 9, 0.3f, 100);

    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        { "in the middle", new Vector3(-0.5f, -0.5f, 9.5f), new Vector3(0.5f, 0.5f, 10.5f), true },
        { "across the side edge", new Vector3(9.8f, -0.5f, 9.9f), new Vector3(10.8f, 0.5f, 10.1f), true },
        { "across the top edge", new Vector3(-0.5f, 5.5f, 9.9f), new Vector3(0.5f, 6.5f, 10.1f), true },
        { "a ground under and around the camera", new Vector3(-50, -2, -50), new Vector3(50, -1, 50), true },
        { "just past the side edge", new Vector3(11, -0.5f, 9.9f), new Vector3(12, 0.5f, 10.1f), false },
        { "just past the bottom edge", new Vector3(-0.5f, -7, 9.9f), new Vector3(0.5f, -6.2f, 10.1f), false },
        { "behind the camera", new Vector3(-1, -1, -5), new Vector3(1, 1, -4), false },
        { "beyond the far plane", new Vector3(-1, -1, 150), new Vector3(1, 1, 151), false },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_is_seen_exactly_when_part_of_it_lies_in_the_view(string where, Vector3 min, Vector3 max, bool seen)
    {
        Assert.True(SceneRenderList.InView(new Bounds(min, max), Camera.ViewProjection, margin: 1) == seen, where);
    }

    [Fact]
    public void A_box_just_past_the_edge_stays_in_the_render_list_for_its_shadow()
    {
        var besideTheView = new Bounds(new Vector3(11, -0.5f, 9.9f), new Vector3(12, 0.5f, 10.1f));

        Assert.True(SceneRenderList.InView(besideTheView, Camera.ViewProjection));
    }
}
