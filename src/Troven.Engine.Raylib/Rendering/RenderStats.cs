namespace Troven.Engine.Raylib.Rendering;

/// <summary>What the last frame drew: draw calls issued and objects drawn or culled.</summary>
public readonly record struct RenderStats(int DrawCalls, int Instances, int StaticBatches, int Culled, int Particles);
