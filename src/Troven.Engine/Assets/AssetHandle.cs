namespace Troven.Engine.Assets;

/// <summary>An asynchronous load of one template by address, polled by its owner; release it when done with it.</summary>
public sealed class AssetHandle
{
    private readonly AssetLoader _loader;

    internal AssetHandle(AssetLoader loader, string address)
    {
        _loader = loader;
        Address = address;
    }

    public string Address { get; }

    public AssetStatus Status { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>0 to 1.</summary>
    public float PercentComplete { get; internal set; }

    /// <summary>The loaded template (an inactive root kept out of play), once succeeded.</summary>
    public SceneObject? Result { get; internal set; }

    /// <summary>Why the load failed, for the log.</summary>
    public string? Error { get; internal set; }

    public bool IsReleased { get; private set; }

    internal int FramesLeft;

    /// <summary>Drops this handle's claim on the template; the template is destroyed when no handle holds it.</summary>
    public void Release()
    {
        if (IsReleased)
        {
            return;
        }
        IsReleased = true;
        _loader.OnReleased(this);
    }
}
