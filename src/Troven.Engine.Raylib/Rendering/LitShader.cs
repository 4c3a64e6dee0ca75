using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Troven.Engine.Raylib.Rendering;

/// <summary>One compiled variant of the scene shader with its uniform locations.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int _emissive;
    private readonly int _unlit;
    private readonly int _textured;
    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _viewPos;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _lightVP;
    private readonly int _shadowParams;
    private readonly int _shadowFade;
    private readonly int _shadowOn;

    public LitShader(bool instanced)
    {
        Shader = LoadShaderFromMemory(instanced ? LitShaderSource.VERTEX_INSTANCED : LitShaderSource.VERTEX, LitShaderSource.FRAGMENT);
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = GetShaderLocation(Shader, "mvp");
        if (instanced)
        {
            // Raylib feeds per-instance matrices through the model-matrix slot as a vertex attribute.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        else
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocation(Shader, "matModel");
            Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = GetShaderLocation(Shader, "matNormal");
        }
        _emissive = GetShaderLocation(Shader, "emissive");
        _unlit = GetShaderLocation(Shader, "unlit");
        _textured = GetShaderLocation(Shader, "textured");
        _lightDir = GetShaderLocation(Shader, "lightDir");
        _lightColor = GetShaderLocation(Shader, "lightColor");
        _ambient = GetShaderLocation(Shader, "ambientColor");
        _viewPos = GetShaderLocation(Shader, "viewPos");
        _fogColor = GetShaderLocation(Shader, "fogColor");
        _fogRange = GetShaderLocation(Shader, "fogRange");
        _lightVP = GetShaderLocation(Shader, "lightVP");
        _shadowParams = GetShaderLocation(Shader, "shadowParams");
        _shadowFade = GetShaderLocation(Shader, "shadowFade");
        _shadowOn = GetShaderLocation(Shader, "shadowOn");
        // Raylib binds each material map to the texture unit of its index and points the map's shader
        // location at it; the shadow map rides in the second map's slot.
        Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = GetShaderLocation(Shader, "shadowMap");

        Material = LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader;

    /// <summary>A raylib material bound to this shader; its albedo colour and texture are set per draw.</summary>
    public Material Material;

    public void SetScene(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, Vector3 fogColor, Vector2 fogRange)
    {
        SetShaderValue(Shader, _lightDir, lightDir, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// Shadows from <paramref name="depth"/> (a depth texture of <paramref name="size"/> texels a side seen
    /// through <paramref name="lightViewProjection"/>, raylib layout), or none when <paramref name="on"/> is false.
    /// </summary>
    public void SetShadows(bool on, Texture2D depth, in Matrix4x4 lightViewProjection, int size, float depthBias,
        float normalOffset, Vector2 fade)
    {
        SetShaderValue(Shader, _shadowOn, on ? 1f : 0f, ShaderUniformDataType.Float);
        Material.Maps[(int)MaterialMapIndex.Metalness].Texture = on ? depth : default;
        if (!on)
        {
            return;
        }
        SetShaderValueMatrix(Shader, _lightVP, lightViewProjection);
        SetShaderValue(Shader, _shadowParams, new Vector4(size, depthBias, 0f, normalOffset), ShaderUniformDataType.Vec4);
        SetShaderValue(Shader, _shadowFade, fade, ShaderUniformDataType.Vec2);
    }

    /// <summary>Points the material at a surface: colour, texture, emission, lighting switch.</summary>
    public void SetSurface(Troven.Engine.Rendering.Color color, Texture2D texture, bool textured, Vector3 emissive, bool unlit)
    {
        SetShaderValue(Shader, _textured, textured ? 1f : 0f, ShaderUniformDataType.Float);
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(color);
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        SetShaderValue(Shader, _emissive, emissive, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        // The default material owns the default texture, which raylib must keep; free only the map array.
        MemFree(Material.Maps);
        UnloadShader(Shader);
    }
}
