using System.Numerics;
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
    private readonly Mesh _billboard;
    private readonly ShaderProgram _lit;
    private readonly ShaderProgram _depth;
    private readonly ShaderProgram _outline;
    private readonly ShaderProgram _particle;
    private RenderTexture2D _shadowMap;
    private int _shadowMapSize;

    public RaylibSceneRenderer()
    {
        _lit = new ShaderProgram(ShaderSources.LitVertex, ShaderSources.LitFragment);
        _depth = new ShaderProgram(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        _outline = new ShaderProgram(ShaderSources.OutlineVertex, ShaderSources.OutlineFragment);
        _particle = new ShaderProgram(ShaderSources.ParticleVertex, ShaderSources.ParticleFragment);
        _lit.SetSampler("texture0", AlbedoUnit);
        _lit.SetSampler("shadowMap", ShadowUnit);
        _billboard = new MeshBuilder()
            .AddQuad(Vector2.One, Matrix4x4.CreateRotationX(MathF.PI / 2), MeshBuilder.White)
            .Build("Billboard");
    }

    /// <summary>
    /// The framebuffer the frame is drawn into: 0, the window's, or one of the caller's (a multisampled target). The
    /// shadow pass draws into its own map, then binds this one again.
    /// </summary>
    public uint TargetFramebuffer { get; set; }

    /// <summary>Instanced draw calls issued by the last frame.</summary>
    public int LastDrawCalls { get; private set; }

    public void Draw(RenderList list, int screenWidth, int screenHeight)
    {
        LastDrawCalls = 0;
        var camera = list.Camera with { Aspect = (float)screenWidth / Math.Max(1, screenHeight) };
        Collect(list, camera.Position);
        UploadInstances();
        var shadow = ShadowFrustum.Fit(camera, list.Lighting);
        var lightViewProj = Matrix4x4.Transpose(shadow.ViewProjection);

        Rlgl.DrawRenderBatchActive();
        DrawShadowPass(shadow.MapSize, lightViewProj);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // The view mirrors x, so outward faces reach the screen clockwise: cull OpenGL's front faces.
        Rlgl.SetCullFace(CullFront);
        var viewProj = Matrix4x4.Transpose(camera.ViewProjection);
        SetLitUniforms(list.Lighting, camera, viewProj, lightViewProj);
        foreach (var batch in _opaque)
        {
            DrawLitBatch(batch);
        }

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
            DrawLitBatch(batch);
        }

        Rlgl.ActiveTextureSlot(ShadowUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(AlbedoUnit);
        Rlgl.DisableTexture();

        _particle.SetMatrix("viewProj", viewProj);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Issue(_particle, _particlesBlended, _billboard);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Additive);
        Issue(_particle, _particlesAdditive, _billboard);

        InstanceBuffer.Unbind();
        Rlgl.DisableShader();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        _meshes.EndFrame();
    }

    private void Collect(RenderList list, Vector3 cameraPosition)
    {
        foreach (var batch in _batches.Values)
        {
            batch.Count = 0;
            batch.Distance = 0;
        }
        _opaque.Clear();
        _transparent.Clear();
        foreach (var draw in list.Meshes)
        {
            var key = new BatchKey(draw.Mesh, draw.Style, draw.CastShadows && draw.Style.Blend == SurfaceBlend.Opaque);
            if (!_batches.TryGetValue(key, out var batch))
            {
                batch = new Batch { Key = key, Mesh = draw.Mesh };
                _batches[key] = batch;
            }
            if (batch.Count == 0)
            {
                (draw.Style.Blend == SurfaceBlend.Opaque ? _opaque : _transparent).Add(batch);
            }
            batch.Add(InstanceMatrices.Pack(draw.World, draw.Color));
            if (draw.Style.Blend != SurfaceBlend.Opaque)
            {
                batch.Distance = MathF.Max(batch.Distance, Vector3.Distance(draw.World.Translation, cameraPosition));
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

        _particlesBlended.Count = 0;
        _particlesAdditive.Count = 0;
        var right = list.Camera.Right;
        var up = list.Camera.Up;
        var back = -list.Camera.Forward;
        foreach (var p in list.Particles)
        {
            var world = new Matrix4x4(
                right.X * p.Size, right.Y * p.Size, right.Z * p.Size, 0,
                up.X * p.Size, up.Y * p.Size, up.Z * p.Size, 0,
                back.X, back.Y, back.Z, 0,
                p.Position.X, p.Position.Y, p.Position.Z, 1);
            (p.Additive ? _particlesAdditive : _particlesBlended).Add(InstanceMatrices.Pack(world, p.Color));
        }
    }

    /// <summary>Puts every batch's instances into this frame's one buffer, far-to-near for the see-through ones.</summary>
    private void UploadInstances()
    {
        _transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        _instances.Clear();
        foreach (var batches in (List<Batch>[])[_opaque, _outlines, _transparent])
        {
            foreach (var batch in batches)
            {
                batch.Start = _instances.Append(batch.Instances.AsSpan(0, batch.Count));
            }
        }
        _particlesBlended.Start = _instances.Append(_particlesBlended.Instances.AsSpan(0, _particlesBlended.Count));
        _particlesAdditive.Start = _instances.Append(_particlesAdditive.Instances.AsSpan(0, _particlesAdditive.Count));
        _instances.Upload();
    }

    private void DrawShadowPass(int mapSize, Matrix4x4 lightViewProj)
    {
        EnsureShadowMap(mapSize);
        BeginTextureMode(_shadowMap);
        ClearBackground(RlColor.White);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        _depth.SetMatrix("viewProj", lightViewProj);
        foreach (var batch in _opaque)
        {
            if (batch.Key.CastShadows)
            {
                Issue(_depth, batch, batch.Mesh!);
            }
        }
        InstanceBuffer.Unbind();
        EndTextureMode();
        if (TargetFramebuffer != 0)
        {
            Rlgl.EnableFramebuffer(TargetFramebuffer);
        }
    }

    private void SetLitUniforms(LightingSettings lighting, CameraView camera, Matrix4x4 viewProj, Matrix4x4 lightViewProj)
    {
        _lit.SetMatrix("viewProj", viewProj);
        _lit.SetMatrix("lightViewProj", lightViewProj);
        _lit.SetVector("sunDir", Vector3.Normalize(lighting.SunDirection));
        _lit.SetVector("sunColor", lighting.SunColor);
        _lit.SetVector("ambientColor", lighting.AmbientColor);
        _lit.SetVector("fogColor", lighting.SkyColor);
        _lit.SetVector("fogParams", new Vector3(lighting.FogStart, lighting.FogEnd, lighting.FogDensity));
        _lit.SetVector("cameraPos", camera.Position);
        _lit.SetVector("cameraForward", camera.Forward);
        _lit.SetFloat("shadowTexel", 1f / _shadowMapSize);
    }

    private void DrawLitBatch(Batch batch)
    {
        var style = batch.Key.Style;
        _lit.SetFloat("unlit", style.Unlit ? 1 : 0);
        _lit.SetVector2("texScale", style.TextureScale);
        _lit.SetFloat("textured", style.Texture is null ? 0 : 1);
        // raylib's blend-mode switch flushes its own batch, which may rebind texture units: bind both each time.
        Rlgl.ActiveTextureSlot(ShadowUnit);
        Rlgl.EnableTexture(_shadowMap.Depth.Id);
        Rlgl.ActiveTextureSlot(AlbedoUnit);
        Rlgl.EnableTexture(style.Texture is null ? Rlgl.GetTextureIdDefault() : TextureFor(style.Texture).Id);
        Issue(_lit, batch, batch.Mesh!);
    }

    private void Issue(ShaderProgram program, Batch batch, Mesh mesh)
    {
        if (batch.Count == 0)
        {
            return;
        }
        // Bound again per draw: raylib's blend-mode switch flushes its batch and leaves no program in use.
        program.Use();
        _instances.Draw(_meshes.Get(mesh), batch.Start, batch.Count);
        LastDrawCalls++;
    }

    private void EnsureShadowMap(int size)
    {
        if (_shadowMapSize == size)
        {
            return;
        }
        ReleaseShadowMap();
        uint framebuffer = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            throw new InvalidOperationException("The shadow map framebuffer could not be completed.");
        }
        Rlgl.DisableFramebuffer();
        _shadowMap = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Width = size, Height = size, Mipmaps = 1 },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 },
        };
        _shadowMapSize = size;
    }

    private void ReleaseShadowMap()
    {
        if (_shadowMapSize == 0)
        {
            return;
        }
        Rlgl.UnloadTexture(_shadowMap.Depth.Id);
        Rlgl.UnloadFramebuffer(_shadowMap.Id);
        _shadowMapSize = 0;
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
        foreach (var texture in _textures.Values)
        {
            UnloadTexture(texture);
        }
        _textures.Clear();
        ReleaseShadowMap();
        _lit.Dispose();
        _depth.Dispose();
        _outline.Dispose();
        _particle.Dispose();
    }

    private readonly record struct BatchKey(Mesh Mesh, SurfaceStyle Style, bool CastShadows);

    private sealed class Batch
    {
        public BatchKey Key { get; init; }

        public Mesh? Mesh { get; set; }

        public Matrix4x4[] Instances { get; private set; } = new Matrix4x4[16];

        public int Count { get; set; }

        /// <summary>Where this batch's instances start in the frame's instance buffer.</summary>
        public int Start { get; set; }

        public float Distance { get; set; }

        public float OutlineWidth { get; init; }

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
}
