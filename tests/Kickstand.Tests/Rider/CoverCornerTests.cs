using System.Numerics;
using Kickstand.Content.Levels;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Engine.Navigation;
using Kickstand.Engine.Physics;
using Kickstand.Level;
using Kickstand.Names;
using Kickstand.Rider;

namespace Kickstand.Tests.Rider;

/// <summary>
/// The bike on every level's map, driven at each corner of each crate, barrier and rock that has open ground
/// beside it: pushed square at the face just short of the corner, and then steered along the face and into it
/// (as a player holding two keys does), it gets round the corner within a second either way.
/// </summary>
public class CoverCornerTests
{
    private const float FrameTime = 0.02f;

    /// <summary>How far short of the corner along the face the bike meets it.</summary>
    private const float ShortOfCorner = 0.3f;

    public static TheoryData<int> Levels => [1, 2, 3, 4, 5, 6];

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_bike_driven_at_a_cover_corner_gets_round_it_within_a_second(int level)
    {
        var host = new HeadlessHost(frameTime: FrameTime);
        World world = host.World;
        using WorldScope scope = world.Enter();
        world.Log.Capture = true;
        GameStartup.DeclareLayers(world);
        LevelContent.Register(world.Resources);
        world.Scenes.Register("Map", LevelSurroundings.AddTo);
        world.LoadSceneNow("Map");
        world.CreateEntity(EntityNames.LevelLoader).AddComponent<LevelLoader>().LoadMap(level);
        foreach (EnemyController enemy in world.FindComponents<EnemyController>())
        {
            enemy.Entity.SetActive(false);
        }

        Entity bike = world.Find(EntityNames.MotorPlayer)!;
        bike.GetComponent<MotorController>()!.Enabled = false;
        NavigationAgent agent = bike.GetComponent<NavigationAgent>()!;
        host.Step(2);
        NavigationMesh mesh = NavigationSystem.For(world).Mesh;

        var stuck = new List<string>();
        int corners = 0;
        foreach (BoxCollider cover in world.FindComponents<BoxCollider>().Where(b => b.Transform.Parent?.Entity.Name == EntityNames.Cover))
        {
            foreach (Corner corner in Corner.Of(cover.Bounds))
            {
                if (mesh.Locate(corner.Start) < 0 || mesh.Locate(corner.Past) < 0)
                {
                    continue; // the cover meets a wall or another block there: no way round
                }

                corners++;
                foreach ((string how, Vector2 steer) in (ReadOnlySpan<(string, Vector2)>)[("square", corner.Into), ("along and into", Vector2.Normalize(corner.Into + corner.Along))])
                {
                    agent.Warp(new Vector3(corner.Start.X, 0, corner.Start.Y));
                    Drive(host, agent, corner.Into, frames: 10);
                    int frames = Drive(host, agent, steer, frames: (int)(1f / FrameTime), until: () => corner.IsRound(bike.Transform.Position));
                    if (!corner.IsRound(bike.Transform.Position))
                    {
                        stuck.Add($"{cover.Entity.Name} at {corner.Start} ({how}): still at {bike.Transform.Position} after {frames} frames");
                    }
                }
            }
        }

        Assert.True(corners >= 4, $"only {corners} corners with a way round");
        Assert.Empty(stuck);
    }

    /// <summary>Sets the bike's velocity each frame as the joystick does; returns the frames run.</summary>
    private static int Drive(HeadlessHost host, NavigationAgent agent, Vector2 direction, int frames, Func<bool>? until = null)
    {
        for (int i = 0; i < frames; i++)
        {
            if (until?.Invoke() == true)
            {
                return i;
            }

            agent.Velocity = new Vector3(direction.X, 0, direction.Y) * PlayerTemplates.TopSpeed;
            host.Step();
        }

        return frames;
    }

    /// <summary>
    /// One end of one face of a box on the ground plane: the bike starts two metres out from the face, just short of
    /// the end, and is round the corner once it is past the end and level with the box.
    /// </summary>
    private readonly record struct Corner(Vector2 Start, Vector2 Into, Vector2 Along, Vector2 BoxCentre, float HalfAlong, float HalfAcross)
    {
        public Vector2 Past => BoxCentre + (Along * (HalfAlong + 0.8f)) - (Into * (HalfAcross - 0.3f));

        public static IEnumerable<Corner> Of(Aabb box)
        {
            var centre = new Vector2((box.Min.X + box.Max.X) / 2, (box.Min.Z + box.Max.Z) / 2);
            var half = new Vector2((box.Max.X - box.Min.X) / 2, (box.Max.Z - box.Min.Z) / 2);
            foreach (Vector2 outward in new[] { -Vector2.UnitY, Vector2.UnitY, -Vector2.UnitX, Vector2.UnitX })
            {
                bool faceAcrossX = outward.X == 0;
                float halfAlong = faceAcrossX ? half.X : half.Y;
                float halfAcross = faceAcrossX ? half.Y : half.X;
                foreach (float end in new[] { -1f, 1f })
                {
                    Vector2 along = (faceAcrossX ? Vector2.UnitX : Vector2.UnitY) * end;
                    Vector2 start = centre + (outward * (halfAcross + 2)) + (along * (halfAlong - ShortOfCorner));
                    yield return new Corner(start, -outward, along, centre, halfAlong, halfAcross);
                }
            }
        }

        public bool IsRound(Vector3 position)
        {
            Vector2 offset = new Vector2(position.X, position.Z) - BoxCentre;
            return Vector2.Dot(offset, Along) > HalfAlong && Vector2.Dot(offset, -Into) < HalfAcross;
        }
    }
}
