namespace Troven.Engine.Raylib.Rendering;

/// <summary>
/// What the last frame drew: draw calls issued (the shadow pass's included), objects drawn or culled, and
/// the objects drawn into the shadow map.
/// </summary>
public readonly record struct RenderStats(int DrawCalls, int Instances, int StaticBatches, int Culled, int Particles, int ShadowCasters);
