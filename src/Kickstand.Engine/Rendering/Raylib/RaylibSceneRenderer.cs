using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Kickstand.Engine.Rendering.Raylib;

/// <summary>
/// Draws a <see cref="RenderList"/> with raylib: a sun shadow pass into a depth texture, then lit opaque
/// meshes, outlines, transparent meshes and billboard particles. Every mesh kind is one instanced call, and
/// all of a frame's instances go to the GPU in one buffer. Needs the window's GL context; the caller owns
/// BeginDrawing/EndDrawing and draws 2D on top afterwards.
/// </summary>
public sealed unsafe class RaylibSceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const int AlbedoUnit = 0;
    private const int ShadowUnit = 1;
    private const int Shadowed = 1;
    private const int Textured = 2;
    private const int CornerLit = 4;
    private const int LitKinds = 8;

    /// <summary>
    /// Receivers this light on vertices and at least this wide (metres) are drawn once per patch of the frame, with
    /// lookups only where shadows fall, rather than with lookups everywhere: grounds, not the many small things a
    /// patch draw costs more for.
    /// </summary>
    private const int MaxPatchedVertices = 2048;

    private const float MinPatchedWidth = 4;

    /// <summary>
    /// The shadow patches are whole squares of this many pixels. Each patch and each rectangle between them is a
    /// draw of every ground it touches, and on a software renderer a draw costs the main thread more than the
    /// lookups a finer patch saves: 64 pixels halve a fight's ground draws of 32 for no more processor time.
    /// </summary>
    private const int PatchTileSize = 64;

    /// <summary>Casters smaller than this (metres, their box's longest side) cast nothing beyond the lighting's full-shadow distance.</summary>
    private const float SmallCasterSize = 1;

    /// <summary>Round shadows lie this far (metres) above the ground they darken, clear of its depth.</summary>
    private const float BlobLift = 0.03f;

    /// <summary>How far a round shadow's middle goes toward full shade: a body's real shadow is mostly thin limbs, partly lit between them.</summary>
    private const float BlobStrength = 0.6f;

    private readonly GpuMeshCache _meshes = new();
    private readonly InstanceBuffer _instances = new();
    private readonly Dictionary<SurfaceTexture, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<BatchKey, Batch> _batches = [];
    private readonly List<Batch> _opaque = [];
    private readonly List<Batch> _transparent = [];
    private readonly Dictionary<(Mesh Mesh, float Width), Batch> _outlineBatches = [];
    private readonly List<Batch> _outlines = [];
    private readonly Batch _particlesBlended = new();
    private readonly Batch _particlesAdditive = new();
    private readonly Batch _blobShadows = new();
    private readonly QuadBuffer _quads;
    /// <summary>The lit programs by kind of draw (index 1 looks shadows up, 2 is textured, 4 lights corners), each compiled when first drawn with.</summary>
    private readonly ShaderProgram?[] _lit = new ShaderProgram?[LitKinds];
    private readonly ShaderProgram _depth;
    private readonly ShaderProgram _outline;
    private readonly ShaderProgram _particle;
    private readonly ShaderProgram _blob;
    private readonly DepthCompare _depthCompare = new();
    private readonly ShadowReach _reach = new(PatchTileSize);
    private readonly ConditionalWeakTable<Mesh, Bounds[]> _pieces = [];
    private readonly List<ScreenRectangle> _touchedPatches = [];
    private readonly List<ScreenRectangle> _touchedOpen = [];
    private readonly ParticleCrowding _crowding = new();
    private readonly DrawingHandOff _handOff = new();
    private LitUniforms? _litUniforms;
    private PreparedFrame? _prepared;
    private RenderTexture2D _shadowMap;
    private int _shadowMapWidth;
    private int _shadowMapHeight;

    public RaylibSceneRenderer()
    {
        _depth = new ShaderProgram(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        _outline = new ShaderProgram(ShaderSources.OutlineVertex, ShaderSources.OutlineFragment);
        _particle = new ShaderProgram(ShaderSources.ParticleVertex, ShaderSources.ParticleFragment);
        _blob = new ShaderProgram(ShaderSources.ParticleVertex, ShaderSources.BlobFragment);
        _quads = new QuadBuffer(new MeshBuilder()
            .AddQuad(Vector2.One, Matrix4x4.CreateRotationX(MathF.PI / 2), MeshBuilder.White)
            .Build("Billboard"));
    }

    /// <summary>
    /// The framebuffer the frame is drawn into: 0, the window's, or one of the caller's (a multisampled target). The
    /// shadow pass draws into its own map, then binds this one again.
    /// </summary>
    public uint TargetFramebuffer { get; set; }

    /// <summary>Instanced draw calls issued by the last frame.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>
    /// Draws the list: <see cref="Prepare"/>, then <see cref="Submit"/>.
    /// </summary>
    public void Draw(RenderList list, int screenWidth, int screenHeight, Action? whileShadowsFill = null)
    {
        Prepare(list, screenWidth, screenHeight);
        Submit(whileShadowsFill);
    }

    /// <summary>
    /// The part of drawing the list that asks nothing of the GL: what is in view, what casts into the shadow map, the
    /// batches and where shadows can fall. A caller may run it before the frame before is shown, while a software
    /// renderer is still filling that frame's pixels. The list must stay as it is until <see cref="Submit"/>.
    /// </summary>
    public void Prepare(RenderList list, int screenWidth, int screenHeight)
    {
        var camera = list.Camera with { Aspect = (float)screenWidth / Math.Max(1, screenHeight) };
        // The frame's own pixels (more than the screen's on a high-density display), as the scissor counts them.
        _reach.Begin(camera.ViewProjection, GetRenderWidth(), GetRenderHeight(), list.Lighting.SunDirection);
        var shadow = ShadowFrustum.Fit(camera, list.Lighting);
        _crowding.Begin(camera, GetRenderWidth(), GetRenderHeight());
        Collect(list, camera.Position, camera.ViewProjection, shadow);
        _prepared = new PreparedFrame(list.Lighting, camera, shadow, _reach.Rectangles());
    }

    /// <summary>
    /// Draws what <see cref="Prepare"/> made ready. <paramref name="whileShadowsFill"/> is the caller's work that needs
    /// no GL, run once the shadow map has been handed over: the first lit draw waits until the map is drawn, so the
    /// work costs the frame nothing.
    /// </summary>
    public void Submit(Action? whileShadowsFill = null)
    {
        if (_prepared is not { } frame)
        {
            return;
        }

        _prepared = null;
        LastDrawCalls = 0;
        var (lighting, camera, shadow, patches) = frame;
        UploadInstances();
        var lightViewProj = Matrix4x4.Transpose(shadow.ViewProjection);

        Rlgl.DrawRenderBatchActive();
        DrawShadowPass(shadow.MapWidth, shadow.MapHeight, lightViewProj);
        if (whileShadowsFill is not null)
        {
            _handOff.Now();
            whileShadowsFill();
        }

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // The view mirrors x, so outward faces reach the screen clockwise: cull OpenGL's front faces.
        Rlgl.SetCullFace(CullFront);
        var viewProj = Matrix4x4.Transpose(camera.ViewProjection);
        SetLitUniforms(lighting, camera, viewProj, lightViewProj);
        var open = _reach.Unshadowed();
        for (int drawn = 0; drawn < _opaque.Count; drawn++)
        {
            var batch = _opaque[drawn];
            // The opaque pass, the longest to submit, is handed over in parts to be filled while the rest is submitted.
            if (DrawingHandOff.AfterPart(drawn, _opaque.Count))
            {
                _handOff.Now();
            }
            // Ground and other receivers that cast nothing look the sun up only where a shadow can fall, and
            // are drawn plainly everywhere else: each of their pixels once. Everything else looks it up wherever it is drawn.
            if (patches is not null && open is not null && IsPatchedReceiver(batch))
            {
                DrawSplitReceiver(batch, patches, open);
            }
            else
            {
                DrawLitBatch(batch, shadowed: true);
            }
        }
        _handOff.Now();
        DrawBlobShadows(lighting, viewProj);

        if (_outlines.Count > 0)
        {
            // The rim is the inflated hull's inner side: cull the faces pointing at the camera.
            Rlgl.SetCullFace(CullBack);
            _outline.SetMatrix("viewProj", viewProj);
            foreach (var batch in _outlines)
            {
                _outline.SetFloat("outlineWidth", batch.OutlineWidth);
                Issue(_outline, batch, batch.Mesh!);
            }
            Rlgl.SetCullFace(CullFront);
        }

        // See-through shells (bubbles, funnels) show their far side too.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var batch in _transparent)
        {
            Rlgl.SetBlendMode(batch.Key.Style.Blend == SurfaceBlend.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            DrawLitBatch(batch, shadowed: true);
        }

        Rlgl.ActiveTextureSlot(ShadowUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(AlbedoUnit);
        Rlgl.DisableTexture();

        _particle.SetMatrix("viewProj", viewProj);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        DrawQuads(_particle, _particlesBlended);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Additive);
        DrawQuads(_particle, _particlesAdditive);

        InstanceBuffer.Unbind();
        Rlgl.DisableShader();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        _meshes.EndFrame();
        // The scene is filled while the overlays are submitted.
        _handOff.Now();
    }

    private void Collect(RenderList list, Vector3 cameraPosition, Matrix4x4 viewProjection, ShadowFrustum shadow)
    {
        var focus = list.Camera.GroundFocus;
        foreach (var batch in _batches.Values)
        {
            batch.Count = 0;
            batch.Casters.Count = 0;
            batch.Distance = 0;
            batch.Nearest = float.PositiveInfinity;
            batch.Wide = false;
        }
        _opaque.Clear();
        _transparent.Clear();
        foreach (var draw in list.Meshes)
        {
            var key = new BatchKey(draw.Mesh, draw.Style, draw.CastShadows && draw.Style.Blend == SurfaceBlend.Opaque);
            var bounds = draw.Mesh.Bounds.Transformed(draw.World);
            // The render list keeps what stands just outside the view for the shadow it throws into it; wholly
            // outside, it draws no pixel, and only the shadow pass needs it.
            bool seen = SceneRenderList.InView(bounds, viewProjection, margin: 1);
            // A caster outside the shadow map, small and far from the focus (a far character's weapon, a grenade
            // in flight), or whose shadow cannot reach the screen, stays out of the shadow pass.
            bool casts = key.CastShadows && shadow.Holds(bounds) && !IsSmallAndFar(bounds, focus, list.Lighting.FullShadowDistance) && AddCaster(draw, bounds);
            if (!seen && !casts)
            {
                continue;
            }
            if (!_batches.TryGetValue(key, out var batch))
            {
                batch = new Batch { Key = key, Mesh = draw.Mesh };
                _batches[key] = batch;
            }
            if (batch.Count == 0 && batch.Casters.Count == 0)
            {
                (draw.Style.Blend == SurfaceBlend.Opaque ? _opaque : _transparent).Add(batch);
            }
            var instance = InstanceMatrices.Pack(draw.World, draw.Color);
            if (casts)
            {
                batch.Casters.Add(instance);
            }
            if (!seen)
            {
                continue;
            }
            batch.Add(instance);
            if (!key.CastShadows && draw.Style.Blend == SurfaceBlend.Opaque)
            {
                // Only a wide receiver is drawn by patches, so only its cover is needed: a crowd's bodies throwing
                // round shadows cast nothing either, and working out what each of their pieces covers is wasted.
                if (!batch.Wide && MathF.Max(bounds.Size.X, bounds.Size.Z) >= MinPatchedWidth)
                {
                    batch.Wide = true;
                    batch.Covered = CoveredSoFar(batch);
                }
                else if (batch.Wide)
                {
                    batch.Covered = batch.Covered.Union(_reach.Covered(bounds));
                }
            }
            if (draw.Style.Blend != SurfaceBlend.Opaque)
            {
                batch.Distance = MathF.Max(batch.Distance, Vector3.Distance(draw.World.Translation, cameraPosition));
            }
            else
            {
                batch.Nearest = MathF.Min(batch.Nearest, Vector3.DistanceSquared(bounds.Center, cameraPosition));
            }
        }

        foreach (var batch in _outlineBatches.Values)
        {
            batch.Count = 0;
        }
        _outlines.Clear();
        foreach (var outline in list.Outlines)
        {
            if (!_outlineBatches.TryGetValue((outline.Mesh, outline.Width), out var batch))
            {
                batch = new Batch { Mesh = outline.Mesh, OutlineWidth = outline.Width };
                _outlineBatches[(outline.Mesh, outline.Width)] = batch;
            }
            if (batch.Count == 0)
            {
                _outlines.Add(batch);
            }
            batch.Add(InstanceMatrices.Pack(outline.World, outline.Color));
        }

        CollectBlobShadows(list, shadow);

        _particlesBlended.Count = 0;
        _particlesAdditive.Count = 0;
        var right = list.Camera.Right;
        var up = list.Camera.Up;
        var back = -list.Camera.Forward;
        var admitted = _crowding.Thin(list.Particles);
        for (int i = 0; i < list.Particles.Count; i++)
        {
            if (!admitted[i])
            {
                continue;
            }
            var p = list.Particles[i];
            var world = new Matrix4x4(
                right.X * p.Size, right.Y * p.Size, right.Z * p.Size, 0,
                up.X * p.Size, up.Y * p.Size, up.Z * p.Size, 0,
                back.X, back.Y, back.Z, 0,
                p.Position.X, p.Position.Y, p.Position.Z, 1);
            (p.Additive ? _particlesAdditive : _particlesBlended).Add(InstanceMatrices.Pack(world, p.Color));
        }
    }

    /// <summary>
    /// Puts every batch's instances into this frame's one buffer: the opaque ones near-to-far within each program, so
    /// what stands in front (bodies, walls) fills its pixels before the ground and the field behind it, whose hidden
    /// pixels the depth test then rejects before they are shaded; the see-through ones far-to-near. The round shadows and the
    /// particles go into the frame's quad buffer instead.
    /// </summary>
    private void UploadInstances()
    {
        _opaque.Sort(ByProgramThenNearest);
        _transparent.Sort(FarthestFirst);
        _instances.Clear();
        foreach (var batches in (List<Batch>[])[_opaque, _outlines, _transparent])
        {
            foreach (var batch in batches)
            {
                batch.Start = _instances.Append(batch.Instances.AsSpan(0, batch.Count));
            }
        }
        foreach (var batch in _opaque)
        {
            batch.Casters.Start = _instances.Append(batch.Casters.Instances.AsSpan(0, batch.Casters.Count));
        }
        _instances.Upload();
        _quads.Clear();
        _blobShadows.Start = _quads.Append(_blobShadows.Instances.AsSpan(0, _blobShadows.Count));
        _particlesBlended.Start = _quads.Append(_particlesBlended.Instances.AsSpan(0, _particlesBlended.Count));
        _particlesAdditive.Start = _quads.Append(_particlesAdditive.Instances.AsSpan(0, _particlesAdditive.Count));
        _quads.Upload();
    }

    /// <summary>The part of the frame a batch's instances gathered so far cover.</summary>
    private ScreenRectangle CoveredSoFar(Batch batch)
    {
        var covered = _reach.Covered(batch.Mesh!.Bounds.Transformed(batch.Instances[0]));
        for (int i = 1; i < batch.Count; i++)
        {
            covered = covered.Union(_reach.Covered(batch.Mesh.Bounds.Transformed(batch.Instances[i])));
        }
        return covered;
    }

    /// <summary>
    /// Lays each far character's round shadow on the ground where its real one would fall: from the foot of
    /// its body's box along the sunlight, as long as the box is wide plus its height's reach down the light.
    /// </summary>
    private void CollectBlobShadows(RenderList list, ShadowFrustum shadow)
    {
        _blobShadows.Count = 0;
        var sun = Vector3.Normalize(list.Lighting.SunDirection);
        var across = new Vector2(sun.X, sun.Z);
        float spread = across.Length() / MathF.Max(-sun.Y, 0.2f);
        var along = across.LengthSquared() > 1e-6f ? Vector2.Normalize(across) : Vector2.UnitX;
        foreach (var blob in list.BlobShadows)
        {
            var body = blob.Body;
            if (!shadow.Holds(body))
            {
                continue;
            }
            float reach = body.Size.Y * spread;
            float width = MathF.Max(MathF.Max(body.Size.X, body.Size.Z), 0.3f);
            float length = width + reach;
            var foot = new Vector2(body.Center.X, body.Center.Z) + along * (reach / 2);
            var world = new Matrix4x4(
                along.X * length, 0, along.Y * length, 0,
                -along.Y * width, 0, along.X * width, 0,
                0, 1, 0, 0,
                foot.X, body.Min.Y + BlobLift, foot.Y, 1);
            _blobShadows.Add(InstanceMatrices.Pack(world, new Vector4(1, 1, 1, BlobStrength)));
        }
    }

    private void DrawBlobShadows(LightingSettings lighting, Matrix4x4 viewProj)
    {
        if (_blobShadows.Count == 0)
        {
            return;
        }
        var lit = lighting.AmbientColor + lighting.SunColor;
        _blob.SetVector("shadeTint", lighting.AmbientColor / Vector3.Max(lit, new Vector3(1e-3f)));
        _blob.SetMatrix("viewProj", viewProj);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Multiplied);
        DrawQuads(_blob, _blobShadows);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawShadowPass(int mapWidth, int mapHeight, Matrix4x4 lightViewProj)
    {
        EnsureShadowMap(mapWidth, mapHeight);
        BeginTextureMode(_shadowMap);
        ClearBackground(RlColor.White);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        _depth.SetMatrix("viewProj", lightViewProj);
        foreach (var batch in _opaque)
        {
            Issue(_depth, batch.Casters, batch.Mesh!);
        }
        InstanceBuffer.Unbind();
        EndTextureMode();
        if (TargetFramebuffer != 0)
        {
            Rlgl.EnableFramebuffer(TargetFramebuffer);
        }
    }

    /// <summary>
    /// Opaque batches by the lit program that draws them (by whether it lights, its texture and where it lights, then
    /// the grounds drawn by two), nearest first within each: a change of program costs the software renderer's main
    /// thread more than its early depth test loses where a batch of a later program stands in front.
    /// </summary>
    private static readonly Comparison<Batch> ByProgramThenNearest = (a, b) =>
    {
        int order = ProgramOrder(a).CompareTo(ProgramOrder(b));
        return order != 0 ? order : a.Nearest.CompareTo(b.Nearest);
    };

    private static int ProgramOrder(Batch batch) => IsPatchedReceiver(batch) ? LitKinds : LitKind(batch, shadowed: true);

    /// <summary>
    /// The lit program a batch is drawn with: shadow lookups where asked for and lit, the texture where it has one, and
    /// light worked out at the corners where that is exact (every triangle faces one way, or there is no light).
    /// </summary>
    private static int LitKind(Batch batch, bool shadowed)
    {
        var style = batch.Key.Style;
        return (shadowed && !style.Unlit ? Shadowed : 0)
            | (style.Texture is null ? 0 : Textured)
            | (style.Unlit || batch.Mesh!.FacesFlat ? CornerLit : 0);
    }

    private static readonly Comparison<Batch> FarthestFirst = (a, b) => b.Distance.CompareTo(a.Distance);

    /// <summary>Marks where a caster's shadow can fall on the screen: piece by piece for a wide mesh.</summary>
    private bool AddCaster(MeshDraw draw, Bounds bounds)
    {
        var size = draw.Mesh.Bounds.Size;
        if (MathF.Max(size.X, size.Z) <= CasterPieces.CellSize)
        {
            return _reach.AddCaster(bounds);
        }
        var pieces = _pieces.GetValue(draw.Mesh, CasterPieces.Of);
        bool reaches = false;
        foreach (var piece in pieces)
        {
            reaches |= _reach.AddCaster(piece.Transformed(draw.World));
        }
        return reaches;
    }

    private static bool IsSmallAndFar(Bounds bounds, Vector3 focus, float reach)
    {
        var size = bounds.Size;
        if (MathF.Max(size.X, MathF.Max(size.Y, size.Z)) >= SmallCasterSize)
        {
            return false;
        }
        var offset = bounds.Center - focus;
        return offset.X * offset.X + offset.Z * offset.Z > reach * reach;
    }

    private static bool IsPatchedReceiver(Batch batch) =>
        batch.Wide && !batch.Key.CastShadows && !batch.Key.Style.Unlit && batch.Mesh!.VertexCount * batch.Count <= MaxPatchedVertices;

    /// <summary>
    /// Draws a receiver with shadow lookups inside the patches a shadow can reach and without them in the rest of
    /// the frame: the two sets of rectangles tile the frame without overlapping.
    /// </summary>
    private void DrawSplitReceiver(Batch batch, IReadOnlyList<ScreenRectangle> patches, IReadOnlyList<ScreenRectangle> open)
    {
        var shadowed = Touched(patches, batch.Covered, _touchedPatches);
        var plain = Touched(open, batch.Covered, _touchedOpen);
        // A ground that lies wholly in shadow patches or wholly outside them is one draw.
        if (shadowed.Count == 0 || plain.Count == 0)
        {
            DrawLitBatch(batch, shadowed: shadowed.Count > 0);
            return;
        }
        Rlgl.EnableScissorTest();
        DrawLitBatch(batch, shadowed: true, shadowed);
        DrawLitBatch(batch, shadowed: false, plain);
        Rlgl.DisableScissorTest();
    }

    /// <summary>The rectangles that share pixels with <paramref name="covered"/>: a ground covering part of the frame is drawn only in those.</summary>
    private static List<ScreenRectangle> Touched(IReadOnlyList<ScreenRectangle> rectangles, ScreenRectangle covered, List<ScreenRectangle> into)
    {
        into.Clear();
        foreach (var rectangle in rectangles)
        {
            if (rectangle.Overlaps(covered))
            {
                into.Add(rectangle);
            }
        }
        return into;
    }

    private void SetLitUniforms(LightingSettings lighting, CameraView camera, Matrix4x4 viewProj, Matrix4x4 lightViewProj)
    {
        var uniforms = new LitUniforms(lighting, camera, viewProj, lightViewProj, new Vector2(1f / _shadowMapWidth, 1f / _shadowMapHeight));
        _litUniforms = uniforms;
        foreach (var program in _lit)
        {
            if (program is not null)
            {
                uniforms.SetOn(program);
            }
        }
    }

    private ShaderProgram LitProgram(int kind)
    {
        if (_lit[kind] is { } compiled)
        {
            return compiled;
        }
        bool shadowed = (kind & Shadowed) != 0, cornerLit = (kind & CornerLit) != 0;
        var program = new ShaderProgram(
            ShaderSources.LitVertex(shadowed, cornerLit),
            ShaderSources.LitFragment(_depthCompare.Available, shadowed, (kind & Textured) != 0, cornerLit));
        program.SetSampler("texture0", AlbedoUnit);
        program.SetSampler("shadowMap", ShadowUnit);
        _litUniforms?.SetOn(program);
        _lit[kind] = program;
        return program;
    }

    /// <summary>Draws a batch lit, once, or once inside each of <paramref name="scissors"/> when they are given.</summary>
    private void DrawLitBatch(Batch batch, bool shadowed, IReadOnlyList<ScreenRectangle>? scissors = null)
    {
        var style = batch.Key.Style;
        var program = LitProgram(LitKind(batch, shadowed));
        program.SetFloat("unlit", style.Unlit ? 1 : 0);
        program.SetVector2("texScale", style.TextureScale);
        // raylib's blend-mode switch flushes its own batch, which may rebind texture units: bind both each time.
        Rlgl.ActiveTextureSlot(ShadowUnit);
        Rlgl.EnableTexture(_shadowMap.Depth.Id);
        Rlgl.ActiveTextureSlot(AlbedoUnit);
        Rlgl.EnableTexture(style.Texture is null ? Rlgl.GetTextureIdDefault() : TextureFor(style.Texture).Id);
        if (scissors is null)
        {
            Issue(program, batch, batch.Mesh!);
        }
        else if (batch.Count > 0)
        {
            program.Use();
            LastDrawCalls += _instances.Draw(_meshes.Get(batch.Mesh!), batch.Start, batch.Count, scissors);
        }
    }

    private void Issue(ShaderProgram program, InstanceRun run, Mesh mesh)
    {
        if (run.Count == 0)
        {
            return;
        }
        // Bound again per draw: raylib's blend-mode switch flushes its batch and leaves no program in use.
        program.Use();
        _instances.Draw(_meshes.Get(mesh), run.Start, run.Count);
        LastDrawCalls++;
    }

    /// <summary>Draws a run of camera-facing quads from the frame's quad buffer.</summary>
    private void DrawQuads(ShaderProgram program, InstanceRun run) => LastDrawCalls += _quads.Draw(program, run.Start, run.Count);

    private void EnsureShadowMap(int width, int height)
    {
        if (_shadowMapWidth == width && _shadowMapHeight == height)
        {
            return;
        }
        ReleaseShadowMap();
        uint framebuffer = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(width, height, false);
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            throw new InvalidOperationException("The shadow map framebuffer could not be completed.");
        }
        Rlgl.DisableFramebuffer();
        _depthCompare.Enable(depth);
        _shadowMap = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Width = width, Height = height, Mipmaps = 1 },
            Depth = new Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1, Format = (PixelFormat)19 },
        };
        _shadowMapWidth = width;
        _shadowMapHeight = height;
    }

    private void ReleaseShadowMap()
    {
        if (_shadowMapWidth == 0)
        {
            return;
        }
        Rlgl.UnloadTexture(_shadowMap.Depth.Id);
        Rlgl.UnloadFramebuffer(_shadowMap.Id);
        _shadowMapWidth = 0;
        _shadowMapHeight = 0;
    }

    private Texture2D TextureFor(SurfaceTexture texture)
    {
        if (_textures.TryGetValue(texture, out var gpu))
        {
            return gpu;
        }
        var image = GenImageColor(texture.Width, texture.Height, RlColor.Blank);
        new ReadOnlySpan<byte>(texture.Rgba).CopyTo(new Span<byte>(image.Data, texture.Rgba.Length));
        gpu = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureWrap(gpu, TextureWrap.Repeat);
        SetTextureFilter(gpu, TextureFilter.Bilinear);
        _textures[texture] = gpu;
        return gpu;
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _instances.Dispose();
        _quads.Dispose();
        foreach (var texture in _textures.Values)
        {
            UnloadTexture(texture);
        }
        _textures.Clear();
        ReleaseShadowMap();
        foreach (var program in _lit)
        {
            program?.Dispose();
        }
        _depth.Dispose();
        _outline.Dispose();
        _particle.Dispose();
        _blob.Dispose();
    }

    /// <summary>What <see cref="Prepare"/> leaves for <see cref="Submit"/>.</summary>
    private readonly record struct PreparedFrame(LightingSettings Lighting, CameraView Camera, ShadowFrustum Shadow, IReadOnlyList<ScreenRectangle>? Patches);

    /// <summary>The frame's values every lit program reads, kept for a program compiled partway through the frame;
    /// <paramref name="ShadowTexel"/> is a texel of the shadow map across and up, in its texture coordinates.</summary>
    private readonly record struct LitUniforms(LightingSettings Lighting, CameraView Camera, Matrix4x4 ViewProj, Matrix4x4 LightViewProj, Vector2 ShadowTexel)
    {
        public void SetOn(ShaderProgram program)
        {
            program.SetMatrix("viewProj", ViewProj);
            program.SetMatrix("lightViewProj", LightViewProj);
            program.SetVector("sunDir", Vector3.Normalize(Lighting.SunDirection));
            program.SetVector("sunColor", Lighting.SunColor);
            program.SetVector("ambientColor", Lighting.AmbientColor);
            program.SetVector("fogColor", Lighting.SkyColor);
            program.SetVector("fogParams", new Vector3(Lighting.FogStart, Lighting.FogEnd, Lighting.FogDensity));
            program.SetVector("cameraPos", Camera.Position);
            program.SetVector("cameraForward", Camera.Forward);
            program.SetVector2("shadowTexel", ShadowTexel);
        }
    }

    private readonly record struct BatchKey(Mesh Mesh, SurfaceStyle Style, bool CastShadows);

    /// <summary>A run of instances of one mesh, gathered on the CPU and then placed in the frame's instance buffer.</summary>
    private class InstanceRun
    {
        public Matrix4x4[] Instances { get; private set; } = new Matrix4x4[16];

        public int Count { get; set; }

        /// <summary>Where this run's instances start in the frame's instance buffer.</summary>
        public int Start { get; set; }

        public void Add(Matrix4x4 instance)
        {
            if (Count == Instances.Length)
            {
                var grown = Instances;
                Array.Resize(ref grown, Count * 2);
                Instances = grown;
            }
            Instances[Count++] = instance;
        }
    }

    private sealed class Batch : InstanceRun
    {
        public BatchKey Key { get; init; }

        public Mesh? Mesh { get; set; }

        /// <summary>The instances drawn into the shadow map: those whose shadow can reach the screen.</summary>
        public InstanceRun Casters { get; } = new();

        public float Distance { get; set; }

        /// <summary>The squared distance from the camera to the nearest middle of an opaque instance of this frame.</summary>
        public float Nearest { get; set; }

        /// <summary>An instance of this frame spans a patch's worth of ground or more.</summary>
        public bool Wide { get; set; }

        /// <summary>The part of the frame this frame's instances cover, for those that cast nothing.</summary>
        public ScreenRectangle Covered { get; set; }

        public float OutlineWidth { get; init; }
    }
}
