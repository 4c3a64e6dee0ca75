namespace Troven.Engine.Cameras;

/// <summary>The enabled virtual cameras of a runtime, with the order in which they were enabled (ties go to the latest).</summary>
internal sealed class CameraRegistry
{
    private long _sequence;

    public List<CameraShot> Cameras { get; } = new();

    public static CameraRegistry Of(Runtime runtime)
    {
        CameraRegistry? r = runtime.Services.Get<CameraRegistry>();
        if (r == null)
        {
            r = new CameraRegistry();
            runtime.Services.Set(r);
        }
        return r;
    }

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
}
