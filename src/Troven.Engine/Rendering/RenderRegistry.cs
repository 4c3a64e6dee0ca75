namespace Troven.Engine.Rendering;

/// <summary>
/// What a runtime has to draw: the active cameras, lights, renderers, shadow casters, particle emitters,
/// world texts and merged static batches. Behaviours add themselves while active and enabled, so the
/// renderer never walks the scene graph. One per runtime (a module).
/// </summary>
public sealed class RenderRegistry : IRuntimeModule
{
    private readonly List<StaticBatch> _staticBatches = new();
    private int _emitterSeeds = 0x5EED;

    public List<Camera> Cameras { get; } = new();

    public List<Light> Lights { get; } = new();

    public List<MeshRenderer> Renderers { get; } = new();

    public List<ShadowCaster> ShadowCasters { get; } = new();

    public List<ParticleEmitter> ParticleEmitters { get; } = new();

    public List<WorldText> Texts { get; } = new();

    /// <summary>Merged static geometry; batches leave the list when their last source is gone.</summary>
    public IReadOnlyList<StaticBatch> StaticBatches => _staticBatches;

    /// <summary>Bumped whenever a static batch is added, removed or changed.</summary>
    public int StaticBatchVersion { get; private set; }

    /// <summary>The main camera: the first active one marked main, else the first active one.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? fallback = null;
            foreach (Camera c in Cameras)
            {
                if (c.IsMain)
                {
                    return c;
                }
                fallback ??= c;
            }
            return fallback;
        }
    }

    /// <summary>The first active light.</summary>
    public Light? MainLight => Lights.Count > 0 ? Lights[0] : null;

    /// <summary>Seeds for emitters without their own, in creation order, so runs repeat.</summary>
    internal int NextEmitterSeed() => ++_emitterSeeds;

    internal void AddBatch(StaticBatch batch)
    {
        _staticBatches.Add(batch);
        StaticBatchVersion++;
    }

    internal void RemoveBatch(StaticBatch batch)
    {
        if (_staticBatches.Remove(batch))
        {
            StaticBatchVersion++;
        }
    }

    internal void BatchChanged() => StaticBatchVersion++;

    // Only holds what its behaviours register; nothing to hook into the frame.
    void IRuntimeModule.Install(Runtime runtime)
    {
    }
}
