/*
 * Turns the contents of the render registry into one frame. Render derives the camera state, draws
 * the sky, fits the shadow map, sorts the moving renderers, fills the map and then draws the scene
 * that samples it; the fit must come before the sorting, because sorting also picks the shadow
 * casters. Static batches are drawn as they are, small moving meshes are merged into one streamed
 * batch or more per material, and large ones are instanced by mesh and material. The helpers read
 * the camera, settings and shadow fields that Render sets at the start of the frame, so they only
 * work inside it. Streams and groups outlive the frame and are let go after a long idle spell.
 */
using System.Numerics;
using Raylib_cs;
using Troven.Engine.Rendering;
using static Raylib_cs.Raylib;
using EngineCamera = Troven.Engine.Rendering.Camera;
using EngineColor = Troven.Engine.Rendering.Color;
using EngineMaterial = Troven.Engine.Rendering.Material;
using EngineMesh = Troven.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;

namespace Troven.Engine.Raylib.Rendering;

/// <summary>
/// Draws a runtime's 3D scene through its main camera: sky gradient, merged static batches, instanced
/// groups of repeated mesh and material, world texts and particles, with one directional light, its
/// shadow map, ambient light and distance fog. Blob shadows stand in where the map does not reach and
/// while <see cref="RenderSettings.Shadows"/> is off. Hooked into <see cref="FramePhase.Render"/> at order 0 by the
/// host, inside the host's begin/end of drawing; the UI draws after it. Steady frames allocate nothing.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>
    /// Idle frames in a row that a group or stream may have before it is let go. The tests use a
    /// strict greater-than, so removal comes on the 601st idle frame, about ten seconds at 60
    /// frames a second.
    /// </summary>
    private const int GROUP_IDLE_LIMIT = 600;

    /// <summary>Streamed batches kept ready for materials that first appear in play (a thing switched on).</summary>
    private const int SPARE_STREAMS = 4;

    /// <summary>Meshes up to this many vertices join the per-material streamed batch; bigger ones are instanced.</summary>
    private const int STREAM_VERTEX_LIMIT = 2048;
    /// <summary>
    /// World units a blob shadow floats above the ground, so that its quad does not share the
    /// ground's depth and flicker against it.
    /// </summary>
    private const float SHADOW_LIFT = 0.02f;

    private readonly Runtime _runtime;
    private readonly LitShader _lit;
    private readonly LitShader _litInstanced;
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly TextTextureCache _texts = new();
    /// <summary>
    /// Index and list hold the same groups: the dictionary finds one by key, the list is walked by
    /// position and allows removal by swapping. Add and remove in both together.
    /// </summary>
    private readonly Dictionary<(EngineMesh, EngineMaterial), InstanceGroup> _groupIndex = new();
    private readonly List<InstanceGroup> _groups = new();
    /// <summary>
    /// Points to the batch now being filled for a material. A material can own several batches in
    /// the list below, since full ones stay there to be drawn, so a batch in the list need not be
    /// the indexed one.
    /// </summary>
    private readonly Dictionary<EngineMaterial, DynamicBatch> _streamIndex = new();
    private readonly List<DynamicBatch> _streams = new();
    private readonly List<DynamicBatch> _spareStreams = new();
    /// <summary>
    /// Materials of the non-static renderers seen at the last arrival; their streams are exempt
    /// from idle removal.
    /// </summary>
    private readonly HashSet<EngineMaterial> _levelMaterials = new();
    private int _preparedBatchVersion = -1;
    /// <summary>
    /// Keyed by instance, not by value. The stored version tells whether the mesh data has changed
    /// since its bounds were measured.
    /// </summary>
    private readonly Dictionary<MeshData, (Vector3 Centre, float Radius, int Version)> _bounds = new(ReferenceEqualityComparer.Instance);
    private readonly ViewFrustum _frustum = new();
    private readonly Texture2D _shadowTexture;
    private readonly Texture2D _particleTexture;
    private readonly Texture2D _white;
    private readonly ShadowMap _shadowMap;
    /// <summary>
    /// Keyed by mesh alone, because the depth pass is given no material: casters of the same mesh
    /// in different colours share one instanced draw.
    /// </summary>
    private readonly Dictionary<EngineMesh, InstanceGroup> _shadowGroupIndex = new();
    private readonly List<InstanceGroup> _shadowGroups = new();
    /// <summary>
    /// Kept from frame to frame, because the next fit takes the previous one as an input.
    /// </summary>
    private ShadowMapFit _shadowFit;
    /// <summary>
    /// True only while this frame has a valid fit. It gates the choice of casters, the map pass,
    /// the shader's lookup and the fading of the blobs.
    /// </summary>
    private bool _shadowsActive;
    private Vector3 _cameraPosition;
    private Vector3 _cameraRight;
    private Vector3 _cameraUp;
    /// <summary>
    /// Pixels that one world unit covers at distance one. A 1080-pixel-high screen with a 60 degree
    /// field of view gives 1080 / (2 * 0.577), about 935.
    /// </summary>
    private float _pixelsPerUnitAtOne;
    private RenderSettings _settings = new();
    private int _drawCalls;
    private int _instances;
    private int _culled;
    private int _particles;
    private int _staticBatches;
    private int _shadowCasters;

    /// <summary>Compiles the shaders and makes the sprite textures; needs an open window.</summary>
    public SceneRenderer(Runtime runtime)
    {
        _runtime = runtime;
        _lit = new LitShader(instanced: false);
        _litInstanced = new LitShader(instanced: true);
        _shadowTexture = SpriteTextures.SoftDisc(64, 1.6f);
        _particleTexture = SpriteTextures.SoftDisc(32, 2.2f);
        // Wraps rlgl's own default texture, which this class does not own; Dispose therefore
        // leaves it alone.
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _shadowMap = new ShadowMap();
        // A shape's coarser detail levels are built the first time something is that far away, which
        // happens in play (a figure walking off): build them all now.
        foreach (PrimitiveShape shape in Enum.GetValues<PrimitiveShape>())
        {
            for (int lod = 0; lod < PrimitiveMeshes.LOD_COUNT; lod++)
            {
                PrimitiveMeshes.Get(shape, lod);
            }
        }
    }

    /// <summary>Counts of the last drawn frame.</summary>
    public RenderStats LastStats { get; private set; }

    /// <summary>Draws the frame; call between begin and end of drawing (the host's Render phase does).</summary>
    public void Render()
    {
        RenderRegistry registry = _runtime.Services.Require<RenderRegistry>();
        _settings = _runtime.Services.Require<RenderSettings>();
        _drawCalls = 0;
        _instances = 0;
        _culled = 0;
        _particles = 0;
        _staticBatches = 0;
        _shadowCasters = 0;
        // Off until FitShadowMap proves otherwise, so its early return needs no clean-up and last
        // frame's state cannot leak into this one.
        _shadowsActive = false;
        // At least one pixel each way, so that a window of zero size does not divide by zero in
        // the aspect ratio.
        int width = Math.Max(1, _runtime.ScreenWidth);
        int height = Math.Max(1, _runtime.ScreenHeight);

        EngineCamera? camera = registry.MainCamera;
        if (camera == null)
        {
            // With no camera there is still a sky, its horizon at mid-height, and the frame is
            // still finished so that the caches and the statistics move on.
            DrawSky(width, height, height * 0.5f);
            FinishFrame();
            return;
        }

        Transform ct = camera.Transform;
        _cameraPosition = ct.Position;
        Vector3 forward = ct.Forward;
        _cameraUp = ct.Up;
        // Forward cross up gives right in this right-handed view: looking along -Z with +Y up
        // yields +X. The billboards are built on it.
        _cameraRight = Vector3.Normalize(Vector3.Cross(forward, _cameraUp));
        // The projection below throws when near is not positive or not less than far, or when the
        // angle is not between 0 and 180 degrees. These three clamps keep odd camera settings
        // within that range.
        float near = MathF.Max(0.01f, camera.NearClip);
        float far = MathF.Max(near + 0.1f, camera.FarClip);
        float fov = Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 180f;
        _pixelsPerUnitAtOne = height / (2f * MathF.Tan(fov * 0.5f));
        Matrix4x4 view = Matrix4x4.CreateLookAt(_cameraPosition, _cameraPosition + forward, _cameraUp);
        Matrix4x4 projection = Matrix4x4.CreatePerspectiveFieldOfView(fov, (float)width / height, near, far);
        // Matrices here act on row vectors, so the view comes first in the product.
        Matrix4x4 viewProjection = view * projection;
        _frustum.Set(_cameraPosition, forward, _cameraUp, fov, (float)width / height, near, far, _settings.FogEnd);

        // Drawn before 3D mode begins, as a plain 2D background that the scene then covers.
        DrawSky(width, height, HorizonY(forward, viewProjection, height, far));

        FitShadowMap(registry, forward, camera.FieldOfView, (float)width / height);
        CollectGroups(registry);
        if (_shadowsActive)
        {
            DrawShadowMap(registry);
        }

        var camera3D = new Camera3D(_cameraPosition, _cameraPosition + forward, _cameraUp, camera.FieldOfView, CameraProjection.Perspective);
        // Must come before BeginMode3D, which builds its projection from these planes when it is
        // called.
        Rlgl.SetClipPlanes(near, far);
        BeginMode3D(camera3D);
        SetSceneUniforms(registry);
        // Runs after CollectGroups, so materials that already streamed this frame are in the index
        // and get no second batch.
        PrepareArrival(registry);
        DrawStaticBatches(registry);
        // Opaque surfaces go first to fill the depth buffer. The blobs are then tested against it
        // and darken the ground, and transparent surfaces blend over both.
        DrawGroups(transparent: false);
        DrawShadows(registry);
        DrawGroups(transparent: true);
        DrawTexts(registry);
        DrawParticles(registry);
        EndMode3D();
        FinishFrame();
    }

    /// <summary>
    /// Needs the window still open, since it frees GPU objects. A batch sits in either the active
    /// or the spare list, never both, so walking the two disposes each batch once.
    /// </summary>
    public void Dispose()
    {
        _meshes.Dispose();
        foreach (DynamicBatch b in _streams)
        {
            b.Dispose();
        }
        foreach (DynamicBatch b in _spareStreams)
        {
            b.Dispose();
        }
        _textures.Dispose();
        _texts.Dispose();
        UnloadTexture(_shadowTexture);
        UnloadTexture(_particleTexture);
        _lit.Dispose();
        _litInstanced.Dispose();
        _shadowMap.Dispose();
    }

    /// <summary>
    /// Called on both ways out of Render. The counters are published here in one go, so LastStats
    /// keeps the previous frame's figures until this one is complete.
    /// </summary>
    private void FinishFrame()
    {
        _meshes.EndFrame();
        _texts.EndFrame();
        LastStats = new RenderStats(_drawCalls, _instances, _staticBatches, _culled, _particles, _shadowCasters);
    }

    /// <summary>
    /// Gradient above the horizon row, flat horizon colour below it. At height 1080 with the
    /// horizon at 400, the gradient fills rows 0 to 399 and the rectangle the other 680. A horizon
    /// off the screen is clamped, which leaves just one of the two. The pair counts as one draw
    /// call.
    /// </summary>
    private void DrawSky(int width, int height, float horizonY)
    {
        RlColor top = RaylibConvert.ToRaylib(_settings.SkyTopColor);
        RlColor horizon = RaylibConvert.ToRaylib(_settings.SkyHorizonColor);
        int hy = (int)Math.Clamp(horizonY, 0f, height);
        if (hy > 0)
        {
            DrawRectangleGradientV(0, 0, width, hy, top, horizon);
        }
        if (hy < height)
        {
            DrawRectangle(0, hy, width, height - hy, horizon);
        }
        _drawCalls++;
    }

    /// <summary>Screen row of the horizon, so the gradient meets the fogged ground whatever the camera pitch.</summary>
    private float HorizonY(Vector3 forward, in Matrix4x4 viewProjection, int height, float far)
    {
        var flat = new Vector3(forward.X, 0f, forward.Z);
        // Looking straight up or down leaves no heading to project. Down returns row 0, so the
        // whole screen takes the horizon colour; up returns the full height, so it is all
        // gradient.
        if (flat.LengthSquared() < 1e-6f)
        {
            return forward.Y < 0 ? 0f : height;
        }
        // A point level with the camera projects onto the horizon line; 0.9 of the far distance
        // keeps it in front of the far plane.
        Vector3 p = _cameraPosition + Vector3.Normalize(flat) * (far * 0.9f);
        Vector4 clip = Vector4.Transform(new Vector4(p, 1f), viewProjection);
        // A W near zero or below means the point is beside or behind the camera, where the
        // division would blow up or mirror the result.
        if (clip.W <= 1e-5f)
        {
            return forward.Y < 0 ? 0f : height;
        }
        float ndcY = clip.Y / clip.W;
        // Clip space points up and screen rows count down, hence the flip: ndcY 0.5 at height 1080
        // gives row 270.
        return (1f - ndcY) * 0.5f * height;
    }

    /// <summary>
    /// Gives both shaders the same scene values, because one material may be drawn by either of
    /// them in the same frame. It must run after FitShadowMap, whose result it passes on.
    /// </summary>
    private void SetSceneUniforms(RenderRegistry registry)
    {
        Light? light = registry.MainLight;
        // Without a light the colour is zero and only ambient remains; the fixed direction merely
        // keeps the vector valid and of unit length.
        Vector3 dir = light != null ? Vector3.Normalize(light.Direction) : Vector3.Normalize(new Vector3(-0.3f, -1f, 0.4f));
        Vector3 color = light != null ? RaylibConvert.Rgb(light.Color) * light.Intensity : Vector3.Zero;
        Vector3 ambient = RaylibConvert.Rgb(_settings.AmbientColor);
        Vector3 fog = RaylibConvert.Rgb(_settings.FogColor);
        // The end is kept at least 0.01 beyond the start, because the fragment shader divides by
        // the difference.
        var range = new Vector2(_settings.FogStart, MathF.Max(_settings.FogStart + 0.01f, _settings.FogEnd));
        _lit.SetScene(dir, color, ambient, _cameraPosition, fog, range);
        _litInstanced.SetScene(dir, color, ambient, _cameraPosition, fog, range);

        Matrix4x4 lightViewProjection = _shadowsActive ? RaylibConvert.ToRaylib(_shadowFit.WorldToClip) : Matrix4x4.Identity;
        // Factor that turns a distance from the map's border, in 0..1 map units, into fade
        // progress. For a fit 100 units wide and a fade of 5 it is 20, so a point 0.05 inside the
        // border has reached full shadow strength.
        Vector2 fade = _shadowsActive ? (_shadowFit.Max - _shadowFit.Min) / ShadowMapFit.EDGE_FADE : Vector2.One;
        float bias = _shadowMap.DepthBiasInMap;
        _lit.SetShadows(_shadowsActive, _shadowMap.Texture, lightViewProjection, ShadowMap.SIZE, bias, _shadowMap.NormalOffset, fade);
        _litInstanced.SetShadows(_shadowsActive, _shadowMap.Texture, lightViewProjection, ShadowMap.SIZE, bias, _shadowMap.NormalOffset, fade);
    }

    /// <summary>Fits this frame's shadow map to the view, or leaves shadows to the blobs when they are off or impossible.</summary>
    private void FitShadowMap(RenderRegistry registry, Vector3 forward, float fieldOfView, float aspect)
    {
        Light? light = registry.MainLight;
        if (!_settings.Shadows || !_shadowMap.IsValid || light == null || light.Intensity <= 0f)
        {
            return;
        }
        // Both a missing delegate and a null answer from it count as ground at height 0.
        float ground = _settings.GroundHeightAt?.Invoke(_cameraPosition) ?? 0f;
        _shadowFit = ShadowMapFit.Fit(light.Direction, _cameraPosition, forward, _cameraUp, fieldOfView, aspect, ground,
            _settings.ShadowDistance, ShadowMap.SIZE, _shadowFit);
        _shadowsActive = _shadowFit.IsValid;
        // Empties what the last shadow frame gathered before CollectGroups adds to it. The early
        // return above may skip this, because with shadows inactive nothing is added to the
        // casters or drawn from them.
        _shadowMap.ClearCasters();
        for (int i = 0; i < _shadowGroups.Count; i++)
        {
            _shadowGroups[i].Count = 0;
        }
    }

    /// <summary>
    /// Fills the map in three parts: static batches that reach the fit, instanced large meshes, and
    /// the small casters gathered by AddShadowCaster. End returns a number of draw calls to add to
    /// the count. The order of the three does not matter for the result, as only depth is compared
    /// later.
    /// </summary>
    private void DrawShadowMap(RenderRegistry registry)
    {
        _shadowMap.Begin(_shadowFit);
        IReadOnlyList<StaticBatch> batches = registry.StaticBatches;
        for (int i = 0; i < batches.Count; i++)
        {
            StaticBatch batch = batches[i];
            if (!batch.CastShadows || batch.Material.Transparent)
            {
                continue;
            }
            MeshData data = CurrentData(batch);
            if (data.VertexCount == 0 || !_shadowFit.Reaches(batch.BoundsCenter, batch.BoundsRadius))
            {
                continue;
            }
            _shadowMap.DrawWorldMesh(_meshes.Get(data));
            _drawCalls++;
        }
        // Walks backwards because removal moves the last group into the freed slot; that group has
        // already been handled on this pass.
        for (int i = _shadowGroups.Count - 1; i >= 0; i--)
        {
            InstanceGroup g = _shadowGroups[i];
            g.IdleFrames = g.Count > 0 ? 0 : g.IdleFrames + 1;
            if (g.IdleFrames > GROUP_IDLE_LIMIT)
            {
                _shadowGroupIndex.Remove(g.Mesh);
                _shadowGroups[i] = _shadowGroups[^1];
                _shadowGroups.RemoveAt(_shadowGroups.Count - 1);
                continue;
            }
            if (g.Count > 0)
            {
                _shadowMap.DrawInstances(_meshes.Get(PrimitiveMeshes.DataOf(g.Mesh)), g.Transforms, g.Count);
                _drawCalls++;
            }
        }
        _drawCalls += _shadowMap.End();
    }

    // A batch whose sources changed is rebuilt and uploaded again before either pass draws it.
    private MeshData CurrentData(StaticBatch batch)
    {
        if (batch.IsDirty)
        {
            // The upload is released while Data still refers to what was uploaded, and Data is
            // read again after the rebuild. Callers should take the returned value and not hold on
            // to batch.Data from before the call.
            _meshes.Release(batch.Data);
            batch.EnsureCurrent();
        }
        return batch.Data;
    }

    /// <summary>
    /// Splits casters by size, like the colour pass: small meshes are handed to the shadow map one
    /// by one, large ones join an instanced group. The material given to a new group is that of the
    /// first caster and plays no part in the shadow draw.
    /// </summary>
    private void AddShadowCaster(MeshRenderer r, MeshData data, in Matrix4x4 world)
    {
        _shadowCasters++;
        if (data.VertexCount <= STREAM_VERTEX_LIMIT)
        {
            _shadowMap.AddCaster(data, world);
            return;
        }
        if (!_shadowGroupIndex.TryGetValue(r.Mesh, out InstanceGroup? group))
        {
            group = new InstanceGroup(r.Mesh, r.Material);
            _shadowGroupIndex[r.Mesh] = group;
            _shadowGroups.Add(group);
        }
        group.Add(world);
    }

    private void DrawStaticBatches(RenderRegistry registry)
    {
        IReadOnlyList<StaticBatch> batches = registry.StaticBatches;
        // Batch vertices are already in world space, so they are drawn without a transform.
        Matrix4x4 identity = Matrix4x4.Identity;
        for (int i = 0; i < batches.Count; i++)
        {
            StaticBatch batch = batches[i];
            MeshData data = CurrentData(batch);
            if (data.VertexCount == 0)
            {
                continue;
            }
            // Every batch goes to the GPU in the frame it appears and stays there, seen or not: a patch of
            // road coming out of the fog must not stall the frame it is first drawn in.
            Raylib_cs.Mesh mesh = _meshes.Get(data);
            if (!SphereVisible(batch.BoundsCenter, batch.BoundsRadius))
            {
                // Statistics count source objects, not batches: a hidden batch of 40 sources adds
                // 40 to the culled count, a visible one adds 40 instances but a single draw call.
                _culled += batch.Sources.Count;
                continue;
            }
            SetSurface(_lit, batch.Material);
            DrawMesh(mesh, _lit.Material, identity);
            _drawCalls++;
            _staticBatches++;
            _instances += batch.Sources.Count;
        }
    }

    /// <summary>
    /// Sorts the non-static renderers into streams, instanced groups and shadow casters for this
    /// frame, then ages the containers. Contents are cleared but the containers are kept, so a
    /// steady scene reuses them without allocating.
    /// </summary>
    private void CollectGroups(RenderRegistry registry)
    {
        for (int i = 0; i < _groups.Count; i++)
        {
            _groups[i].Count = 0;
        }
        for (int i = 0; i < _streams.Count; i++)
        {
            _streams[i].Clear();
        }
        List<MeshRenderer> renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (r.StaticBatch != null)
            {
                continue;
            }
            EngineMesh mesh = r.Mesh;
            Matrix4x4 world = r.Transform.LocalToWorld;
            (Vector3 centre, float radius) = LocalBounds(mesh);
            // The length of the longest matrix row is the largest axis scale. Using it keeps the
            // sphere around a stretched mesh: scale (1, 3, 2) turns radius 0.5 into 1.5. Comparing
            // squared lengths leaves a single square root.
            float scale = MathF.Sqrt(MathF.Max(
                new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
                MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(),
                    new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
            Vector3 worldCentre = Vector3.Transform(centre, world);
            float worldRadius = radius * scale;
            bool visible = SphereVisible(worldCentre, worldRadius);
            // Casters out of view still cast into it; transparent surfaces let the light through.
            bool casts = _shadowsActive && r.CastShadows && !r.Material.Transparent && _shadowFit.Reaches(worldCentre, worldRadius);
            if (!visible)
            {
                _culled++;
                if (!casts)
                {
                    continue;
                }
            }
            // A mesh with its own data has no detail levels. Otherwise the shape's level is picked
            // by size on screen, and a mesh with neither data nor shape counts as a box.
            MeshData data = mesh.Data ?? PrimitiveMeshes.Get(mesh.Shape ?? PrimitiveShape.Box, LodFor(worldCentre, worldRadius));
            if (casts)
            {
                AddShadowCaster(r, data, world);
            }
            if (!visible)
            {
                continue;
            }
            if (data.VertexCount <= STREAM_VERTEX_LIMIT)
            {
                Stream(r.Material, data, world);
                continue;
            }
            var key = (mesh, r.Material);
            if (!_groupIndex.TryGetValue(key, out InstanceGroup? group))
            {
                group = new InstanceGroup(mesh, r.Material);
                _groupIndex[key] = group;
                _groups.Add(group);
            }
            group.Add(world);
        }
        // Backwards for the same reason as in DrawShadowMap: removal swaps the last entry into
        // place.
        for (int i = _streams.Count - 1; i >= 0; i--)
        {
            DynamicBatch b = _streams[i];
            b.IdleFrames = b.Objects > 0 ? 0 : b.IdleFrames + 1;
            if (b.IdleFrames > GROUP_IDLE_LIMIT && !_levelMaterials.Contains(b.Material))
            {
                // The index may by now point to another batch of the same material, and that entry
                // must survive.
                if (_streamIndex.TryGetValue(b.Material, out DynamicBatch? mapped) && mapped == b)
                {
                    _streamIndex.Remove(b.Material);
                }
                _streams[i] = _streams[^1];
                _streams.RemoveAt(_streams.Count - 1);
                // A retired batch refills the spares first, so a later material can take it over
                // without creating a new one; beyond the limit it is freed.
                if (_spareStreams.Count < SPARE_STREAMS)
                {
                    _spareStreams.Add(b);
                }
                else
                {
                    b.Dispose();
                }
            }
        }
        for (int i = _groups.Count - 1; i >= 0; i--)
        {
            InstanceGroup g = _groups[i];
            g.IdleFrames = g.Count > 0 ? 0 : g.IdleFrames + 1;
            if (g.IdleFrames > GROUP_IDLE_LIMIT)
            {
                // Let go of materials and meshes of levels long gone.
                _groupIndex.Remove((g.Mesh, g.Material));
                _groups[i] = _groups[^1];
                _groups.RemoveAt(_groups.Count - 1);
            }
        }
    }

    /// <summary>Detail level from the on-screen radius in pixels.</summary>
    private int LodFor(Vector3 centre, float radius)
    {
        // The floor on the distance avoids dividing by zero at the camera. With 935 pixels per
        // unit, a radius of 0.5 covers 93 pixels at distance 5 (level 0), 47 at distance 10 (level
        // 1) and 16 at distance 30 (level 2).
        float d = MathF.Max(0.01f, Vector3.Distance(centre, _cameraPosition));
        float pixels = radius * _pixelsPerUnitAtOne / d;
        return pixels > 56f ? 0 : pixels > 20f ? 1 : 2;
    }

    /// <summary>
    /// Merges a small mesh into its material's current batch under its world matrix, so many small
    /// objects of one material share a draw call.
    /// </summary>
    private void Stream(EngineMaterial material, MeshData data, in Matrix4x4 world)
    {
        if (!_streamIndex.TryGetValue(material, out DynamicBatch? batch) || !batch.Fits(data))
        {
            // A full chunk stays in the list for drawing; another one takes the rest of the material.
            batch = TakeFreeStream(material);
            _streamIndex[material] = batch;
        }
        batch.Append(data, world);
    }

    /// <summary>
    /// Looks first for an emptied batch of the same material, such as a second chunk from an
    /// earlier frame, then takes a spare, and creates one only as a last resort. The result is in
    /// the active list but not in the index; the caller must set that.
    /// </summary>
    private DynamicBatch TakeFreeStream(EngineMaterial material)
    {
        for (int i = 0; i < _streams.Count; i++)
        {
            DynamicBatch b = _streams[i];
            if (b.Material == material && b.Objects == 0)
            {
                return b;
            }
        }
        DynamicBatch created;
        if (_spareStreams.Count > 0)
        {
            created = _spareStreams[^1];
            _spareStreams.RemoveAt(_spareStreams.Count - 1);
            created.Material = material;
            // A retired batch arrives with a count above the idle limit; without the reset it
            // could be retired again before it is used.
            created.IdleFrames = 0;
        }
        else
        {
            created = new DynamicBatch(material);
        }
        _streams.Add(created);
        return created;
    }

    /// <summary>
    /// When the static batches change, a level has arrived (or gone): everything it will stream gets its
    /// batch now, behind the loading view, with a few spares for what is switched on later, so no frame of
    /// play pays for making one. Streams of the level's materials are kept however long they sit idle.
    /// </summary>
    private void PrepareArrival(RenderRegistry registry)
    {
        if (registry.StaticBatchVersion == _preparedBatchVersion)
        {
            return;
        }
        _preparedBatchVersion = registry.StaticBatchVersion;
        _levelMaterials.Clear();
        List<MeshRenderer> renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            // Add returns true only the first time, so a material shared by many renderers is
            // handled once. Mesh size is not checked, so materials used just on large meshes get a
            // batch too.
            if (r.StaticBatch == null && _levelMaterials.Add(r.Material) && !_streamIndex.ContainsKey(r.Material))
            {
                _streamIndex[r.Material] = TakeFreeStream(r.Material);
            }
        }
        // The white material is only there to construct the batch; TakeFreeStream replaces it when
        // a spare is put to use.
        while (_spareStreams.Count < SPARE_STREAMS)
        {
            _spareStreams.Add(new DynamicBatch(new EngineMaterial(EngineColor.White)));
        }
    }

    /// <summary>
    /// No visibility test here, since only visible objects were added to the streams.
    /// </summary>
    private void DrawStreams(bool transparent)
    {
        for (int i = 0; i < _streams.Count; i++)
        {
            DynamicBatch b = _streams[i];
            if (b.Objects == 0 || b.Material.Transparent != transparent)
            {
                continue;
            }
            SetSurface(_lit, b.Material);
            b.Draw(_lit.Material);
            _drawCalls++;
            _instances += b.Objects;
        }
    }

    /// <summary>
    /// Called once for opaque and once for transparent materials. Within each call the streamed
    /// batches go before the instanced groups.
    /// </summary>
    private void DrawGroups(bool transparent)
    {
        DrawStreams(transparent);
        for (int i = 0; i < _groups.Count; i++)
        {
            InstanceGroup g = _groups[i];
            if (g.Count == 0 || g.Material.Transparent != transparent)
            {
                continue;
            }
            Raylib_cs.Mesh mesh = _meshes.Get(PrimitiveMeshes.DataOf(g.Mesh));
            // A lone instance goes through the plain shader, which saves the instance buffer that
            // an instanced draw uploads on each call.
            if (g.Count == 1)
            {
                SetSurface(_lit, g.Material);
                DrawMesh(mesh, _lit.Material, g.Transforms[0]);
            }
            else
            {
                SetSurface(_litInstanced, g.Material);
                DrawMeshInstanced(mesh, _litInstanced.Material, g.Transforms, g.Count);
            }
            _drawCalls++;
            _instances += g.Count;
        }
    }

    /// <summary>
    /// Sets the surface values on a shader shared by many materials, so it has to be called before
    /// each draw. Without a texture the white one is bound and the flag tells the fragment shader
    /// to skip the fetch.
    /// </summary>
    private void SetSurface(LitShader shader, EngineMaterial material)
    {
        Texture2D texture = material.Texture != null ? _textures.Get(material.Texture) : _white;
        shader.SetSurface(material.Color, texture, material.Texture != null, RaylibConvert.Rgb(material.Emissive), material.Unlit);
    }

    /// <summary>
    /// Draws the blobs as one run of quads, as they share a texture. A blob grows and fades as its
    /// caster rises.
    /// </summary>
    private void DrawShadows(RenderRegistry registry)
    {
        List<ShadowCaster> casters = registry.ShadowCasters;
        if (casters.Count == 0)
        {
            return;
        }
        BeginSprites(_shadowTexture);
        Func<Vector3, float?>? groundAt = _settings.GroundHeightAt;
        for (int i = 0; i < casters.Count; i++)
        {
            ShadowCaster c = casters[i];
            Vector3 p = c.Transform.Position;
            float ground = groundAt?.Invoke(p) ?? c.GroundY;
            float lift = MathF.Max(0f, p.Y - ground);
            // With a fade height of 4 and a lift of 1, k is 0.25: the radius grows by an eighth
            // and the opacity drops to three quarters. A fade height of zero turns the effect off
            // and avoids the division.
            float k = c.FadeHeight > 0f ? Math.Clamp(lift / c.FadeHeight, 0f, 1f) : 0f;
            float radius = c.Radius * (1f + 0.5f * k);
            var centre = new Vector3(p.X + c.Offset.X, ground + SHADOW_LIFT, p.Z + c.Offset.Y);
            // Where the shadow map reaches, the caster's real shadow is there instead; the two cross-fade at its edge.
            float mapped = _shadowsActive ? _shadowFit.Coverage(centre) : 0f;
            float alpha = c.Opacity * (1f - k) * (1f - FogAt(centre)) * (1f - mapped);
            if (alpha < 0.01f || !SphereVisible(centre, radius))
            {
                continue;
            }
            Rlgl.Color4ub(0, 0, 0, (byte)(Math.Clamp(alpha, 0f, 1f) * 255f));
            // Right along +X and up along -Z lay the quad flat on the ground, facing upwards.
            Quad(centre, new Vector3(radius, 0, 0), new Vector3(0, 0, -radius));
        }
        EndSprites();
    }

    /// <summary>
    /// Each text has its own texture, so each is a sprite run and a draw call of its own.
    /// </summary>
    private void DrawTexts(RenderRegistry registry)
    {
        List<WorldText> texts = registry.Texts;
        for (int i = 0; i < texts.Count; i++)
        {
            WorldText t = texts[i];
            if (string.IsNullOrEmpty(t.Text) || t.Color.A <= 0.004f)
            {
                continue;
            }
            Transform tr = t.Transform;
            Vector3 p = tr.Position;
            Vector3 scale = tr.LossyScale;
            float h = t.Size * MathF.Abs(scale.Y);
            (Texture2D texture, float aspect) = _texts.Get(t.Text, t.Bold, t.Outline);
            // Width follows height through the texture's aspect and is corrected for uneven scale:
            // size 1, aspect 4 and scale (2, 1) give 8 by 1. A zero Y scale makes the height and
            // so the width zero, and the substitute 1 only avoids dividing by it.
            float w = h * aspect * MathF.Abs(scale.X / (scale.Y == 0 ? 1 : scale.Y));
            if (!SphereVisible(p, MathF.Max(w, h)))
            {
                continue;
            }
            // Readable when looking along the object's forward axis: the viewer's right is the object's left.
            Vector3 right = t.Billboard ? _cameraRight : -tr.Right;
            Vector3 up = t.Billboard ? _cameraUp : tr.Up;
            EngineColor c = Fogged(t.Color, FogAt(p));
            BeginSprites(texture);
            Rlgl.Color4ub(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
            Quad(p, right * (w * 0.5f), up * (h * 0.5f));
            EndSprites();
        }
    }

    /// <summary>
    /// Alpha-blended emitters go in the first pass and additive ones in the second, so the blend
    /// mode changes once per pass and not once per emitter. A run is begun only when an emitter
    /// with particles turns up, so an empty pass costs no draw call.
    /// </summary>
    private void DrawParticles(RenderRegistry registry)
    {
        List<ParticleEmitter> emitters = registry.ParticleEmitters;
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            bool begun = false;
            for (int e = 0; e < emitters.Count; e++)
            {
                ParticleEmitter emitter = emitters[e];
                if (emitter.Additive != additive || emitter.ParticleCount == 0)
                {
                    continue;
                }
                if (!begun)
                {
                    BeginSprites(_particleTexture, additive ? BlendMode.Additive : BlendMode.Alpha);
                    begun = true;
                }
                ReadOnlySpan<Particle> particles = emitter.Particles;
                for (int i = 0; i < particles.Length; i++)
                {
                    ref readonly Particle p = ref particles[i];
                    float t = p.Age / p.Lifetime;
                    float half = emitter.SizeAt(t) * p.SizeFactor * 0.5f;
                    if (half <= 0f || !SphereVisible(p.Position, half))
                    {
                        continue;
                    }
                    EngineColor c = emitter.ColorAt(t);
                    float fog = FogAt(p.Position);
                    // Additive light must fade to nothing in fog, since adding the fog colour
                    // would brighten it. Alpha-blended particles shift towards the fog colour
                    // instead.
                    c = additive ? c.Scaled(1f - fog) : Fogged(c, fog);
                    Rlgl.Color4ub(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
                    Quad(p.Position, _cameraRight * half, _cameraUp * half);
                    _particles++;
                }
            }
            if (begun)
            {
                EndSprites();
            }
        }
    }

    /// <summary>
    /// Starts a run of textured quads in rlgl's batch, depth-tested but not depth-writing. All state that
    /// flushes the batch (a blend mode change does) is set before the texture: every flush hands the batch's
    /// draw slot back to rlgl's 1x1 white texture, so a texture bound before it is lost and the run draws as
    /// plain squares. Between here and <see cref="EndSprites"/> only colours, texture coordinates and vertices go in.
    /// </summary>
    private void BeginSprites(Texture2D texture, BlendMode blend = BlendMode.Alpha)
    {
        // Flushes what is pending first, so earlier geometry is drawn with the state it was queued
        // under.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(blend);
        // Without depth writes, overlapping soft quads do not cut holes in each other. Culling is
        // off so that a quad also shows from behind.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
    }

    /// <summary>
    /// Closes the run that BeginSprites opened and restores the state it changed; the two must be
    /// called in pairs. One run counts as one draw call however many quads it holds.
    /// </summary>
    private void EndSprites()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        // After the flush, so the run's quads are drawn with the run's blend; the UI expects alpha blending.
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        _drawCalls++;
    }

    /// <summary>A quad centred on <paramref name="c"/> with half-extents along <paramref name="right"/> and <paramref name="up"/>; texture top at +up.</summary>
    private static void Quad(Vector3 c, Vector3 right, Vector3 up)
    {
        // Corners go top left, bottom left, bottom right, top right, which is counter-clockwise
        // when seen with right to the right and up upwards.
        Vector3 tl = c - right + up;
        Vector3 bl = c - right - up;
        Vector3 br = c + right - up;
        Vector3 tr = c + right + up;
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
    }

    /// <summary>
    /// The same smooth curve as in the fragment shader, so sprites sink into the fog together with
    /// the meshes round them. With fog from 20 to 100, distance 60 gives 0.5 and distance 40 gives
    /// 0.16. Both must change together.
    /// </summary>
    private float FogAt(Vector3 p)
    {
        float d = Vector3.Distance(p, _cameraPosition);
        float span = MathF.Max(0.01f, _settings.FogEnd - _settings.FogStart);
        float f = Math.Clamp((d - _settings.FogStart) / span, 0f, 1f);
        return f * f * (3f - 2f * f);
    }

    /// <summary>
    /// Blends only the colour and keeps alpha, so a fogged sprite takes on the fog's tint without
    /// becoming more transparent.
    /// </summary>
    private EngineColor Fogged(EngineColor c, float fog)
    {
        EngineColor f = _settings.FogColor;
        return new EngineColor(c.R + (f.R - c.R) * fog, c.G + (f.G - c.G) * fog, c.B + (f.B - c.B) * fog, c.A);
    }

    /// <summary>
    /// Adding 0.5 rounds to the nearest step instead of cutting off: 0.5 becomes 128.
    /// </summary>
    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>
    /// Sphere round a mesh in its own space. Shapes are centred on the origin and use a known
    /// radius; custom data is scanned once per version, taking the box centre and half its
    /// diagonal, so a 2 by 2 by 1 box gives 1.5.
    /// </summary>
    private (Vector3 Centre, float Radius) LocalBounds(EngineMesh mesh)
    {
        if (mesh.Data == null)
        {
            return (Vector3.Zero, PrimitiveMeshes.BoundingRadius(mesh.Shape ?? PrimitiveShape.Box));
        }
        MeshData data = mesh.Data;
        if (_bounds.TryGetValue(data, out var b) && b.Version == data.Version)
        {
            return (b.Centre, b.Radius);
        }
        Vector3 min = new(float.MaxValue);
        Vector3 max = new(float.MinValue);
        foreach (Vector3 p in data.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        // With no vertices min and max still hold their extreme starting values, so an empty mesh
        // is given a zero sphere instead.
        b = data.VertexCount == 0 ? (Vector3.Zero, 0f, data.Version) : ((min + max) * 0.5f, (max - min).Length() * 0.5f, data.Version);
        _bounds[data] = b;
        return (b.Centre, b.Radius);
    }

    private bool SphereVisible(Vector3 centre, float radius) => _frustum.SphereVisible(centre, radius);
}
