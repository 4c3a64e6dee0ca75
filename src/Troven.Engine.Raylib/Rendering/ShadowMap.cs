using System.Numerics;
using Raylib_cs;
using Troven.Engine.Diagnostics;
using Troven.Engine.Rendering;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Troven.Engine.Raylib.Rendering;

/// <summary>
/// The sun's depth map: a framebuffer with only a depth texture (raylib's own render textures carry a
/// renderbuffer, which no shader can read), drawn from the light through a <see cref="ShadowMapFit"/>
/// before the scene. Casters are drawn with their front faces culled, so the map holds the sides turned
/// away from the light: a lit surface then lies well in front of the depth stored for it and cannot
/// shadow itself, which needs only a small bias and keeps shadows attached at the feet.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    /// <summary>
    /// Texels a side. Over the chase camera's fit (about 20 m by 28 m) that is 2 to 3 cm a texel, enough
    /// for a forearm; clearing and filling it costs the software rasteriser little, and a texture a
    /// quarter the size of one 2048 texels a side keeps the scene pass's fetches in the caches (measured:
    /// the shadowed bench frame costs a tenth more at 2048).
    /// </summary>
    public const int SIZE = 1024;

    /// <summary>Depth bias in metres along the light; the culled front faces leave it little to do.</summary>
    public const float DEPTH_BIAS = 0.03f;

    /// <summary>
    /// Receivers are looked up this many texels out along their normal: past the filter's reach (a texel),
    /// so the edges of boxes and curved bodies near their terminator do not pick up their own depth.
    /// </summary>
    public const float NORMAL_OFFSET_TEXELS = 1.5f;

    private readonly uint _framebuffer;
    private readonly uint _depthTexture;
    private readonly Shader _shader;
    private readonly Shader _instancedShader;
    private Raylib_cs.Material _material;
    private Raylib_cs.Material _instancedMaterial;
    private readonly List<DepthBatch> _batches = new();
    private int _batchInUse;
    private uint _previousFramebuffer;
    private int _previousWidth;
    private int _previousHeight;
    private Matrix4x4 _previousProjection;
    private Matrix4x4 _previousModelView;

    /// <summary>Makes the framebuffer and the depth shaders; needs an open window and no frame in progress.</summary>
    public ShadowMap()
    {
        _framebuffer = Rlgl.LoadFramebuffer();
        _depthTexture = Rlgl.LoadTextureDepth(SIZE, SIZE, false);
        if (_framebuffer != 0 && _depthTexture != 0)
        {
            Rlgl.FramebufferAttach(_framebuffer, _depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            IsValid = Rlgl.FramebufferComplete(_framebuffer);
        }
        if (!IsValid)
        {
            Log.Warning("the graphics driver offers no depth texture to render into; shadows fall back to soft blobs");
        }
        _shader = LoadShaderFromMemory(DepthShaderSource.VERTEX, DepthShaderSource.FRAGMENT);
        _shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = GetShaderLocation(_shader, "mvp");
        _instancedShader = LoadShaderFromMemory(DepthShaderSource.VERTEX_INSTANCED, DepthShaderSource.FRAGMENT);
        _instancedShader.Locs[(int)ShaderLocationIndex.MatrixMvp] = GetShaderLocation(_instancedShader, "mvp");
        _instancedShader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(_instancedShader, "instanceTransform");
        _material = LoadMaterialDefault();
        _material.Shader = _shader;
        _instancedMaterial = LoadMaterialDefault();
        _instancedMaterial.Shader = _instancedShader;
    }

    /// <summary>False when the driver could not make the depth framebuffer; shadows then stay off.</summary>
    public bool IsValid { get; }

    /// <summary>The depth texture, for the scene shader to sample.</summary>
    public Texture2D Texture => new()
    {
        Id = _depthTexture,
        Width = SIZE,
        Height = SIZE,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR32,
    };

    /// <summary>The fit of the map drawn last.</summary>
    public ShadowMapFit Fit { get; private set; }

    /// <summary>Depth bias in the map's depth units for the current fit.</summary>
    public float DepthBiasInMap => Fit.IsValid ? DEPTH_BIAS / (Fit.Far - Fit.Near) : 0f;

    /// <summary>The normal offset in metres for the current fit.</summary>
    public float NormalOffset => Fit.IsValid ? NORMAL_OFFSET_TEXELS * MathF.Max(Fit.TexelSize.X, Fit.TexelSize.Y) : 0f;

    /// <summary>Empties the casters collected for the last frame.</summary>
    public void ClearCasters()
    {
        for (int i = 0; i <= _batchInUse && i < _batches.Count; i++)
        {
            _batches[i].Clear();
        }
        _batchInUse = 0;
    }

    /// <summary>Adds a moving caster's mesh, in world space through <paramref name="world"/> (row vectors).</summary>
    public void AddCaster(MeshData data, in Matrix4x4 world)
    {
        if (data.VertexCount > DepthBatch.VERTEX_CAPACITY)
        {
            return;
        }
        if (_batches.Count == 0)
        {
            _batches.Add(new DepthBatch());
        }
        if (!_batches[_batchInUse].Fits(data))
        {
            _batchInUse++;
            if (_batchInUse == _batches.Count)
            {
                _batches.Add(new DepthBatch());
            }
        }
        _batches[_batchInUse].Append(data, world);
    }

    /// <summary>
    /// Starts drawing into the map through <paramref name="fit"/>: flushes what rlgl holds for the current
    /// target, remembers that target (the window or a screenshot's render texture) and its matrices, and
    /// clears the depth.
    /// </summary>
    public void Begin(in ShadowMapFit fit)
    {
        Fit = fit;
        Rlgl.DrawRenderBatchActive();
        _previousFramebuffer = Rlgl.GetActiveFramebuffer();
        _previousWidth = _previousFramebuffer == 0 ? GetRenderWidth() : Rlgl.GetFramebufferWidth();
        _previousHeight = _previousFramebuffer == 0 ? GetRenderHeight() : Rlgl.GetFramebufferHeight();
        _previousProjection = Rlgl.GetMatrixProjection();
        _previousModelView = Rlgl.GetMatrixModelview();

        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, SIZE, SIZE);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(fit.WorldToClip));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
    }

    /// <summary>Draws an uploaded mesh already in world space (a static batch).</summary>
    public void DrawWorldMesh(RlMesh mesh) => DrawMesh(mesh, _material, Matrix4x4.Identity);

    /// <summary>Draws a mesh at raylib-layout world matrices.</summary>
    public void DrawInstances(RlMesh mesh, Matrix4x4[] transforms, int count)
    {
        if (count == 1)
        {
            DrawMesh(mesh, _material, transforms[0]);
        }
        else if (count > 1)
        {
            DrawMeshInstanced(mesh, _instancedMaterial, transforms, count);
        }
    }

    /// <summary>Draws the collected moving casters, then gives the previous target, viewport and matrices back.</summary>
    public int End()
    {
        int draws = 0;
        for (int i = 0; i <= _batchInUse && i < _batches.Count; i++)
        {
            if (_batches[i].IndexCount > 0)
            {
                _batches[i].Draw(_material);
                draws++;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        if (_previousFramebuffer != 0)
        {
            Rlgl.EnableFramebuffer(_previousFramebuffer);
        }
        else
        {
            Rlgl.DisableFramebuffer();
        }
        Rlgl.Viewport(0, 0, _previousWidth, _previousHeight);
        Rlgl.SetMatrixProjection(_previousProjection);
        Rlgl.SetMatrixModelView(_previousModelView);
        return draws;
    }

    public void Dispose()
    {
        foreach (DepthBatch b in _batches)
        {
            b.Dispose();
        }
        // The default materials own the default texture, which raylib must keep; free only their map arrays.
        MemFree(_material.Maps);
        MemFree(_instancedMaterial.Maps);
        UnloadShader(_shader);
        UnloadShader(_instancedShader);
        // Unloading the framebuffer deletes its depth attachment with it.
        if (_framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(_framebuffer);
        }
        else if (_depthTexture != 0)
        {
            Rlgl.UnloadTexture(_depthTexture);
        }
    }
}
