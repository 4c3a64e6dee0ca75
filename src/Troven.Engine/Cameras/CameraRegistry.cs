namespace Troven.Engine.Cameras;

/// <summary>The enabled virtual cameras of a runtime, with the order in which they were enabled (ties go to the latest).</summary>
internal sealed class CameraRegistry : IRuntimeModule
{
    private long _sequence;

    public List<CameraShot> Cameras { get; } = new();

    public long Add(CameraShot camera)
    {
        if (!Cameras.Contains(camera))
        {
            Cameras.Add(camera);
        }
        return ++_sequence;
    }

    public void Remove(CameraShot camera) => Cameras.Remove(camera);

    /// <summary>Highest priority; among equals the one enabled most recently.</summary>
    public CameraShot? Best()
    {
        CameraShot? best = null;
        foreach (CameraShot c in Cameras)
        {
            if (best == null || c.Priority > best.Priority ||
                (c.Priority == best.Priority && c.EnableSequence > best.EnableSequence))
            {
                best = c;
            }
        }
        return best;
    }

    // Only holds what its behaviours register; nothing to hook into the frame.
    void IRuntimeModule.Install(Runtime runtime)
    {
    }
}
