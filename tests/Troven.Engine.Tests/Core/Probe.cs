
/*
 * Gives the engine tests a behaviour whose lifecycle calls can be read back in order as
 * "Tag:call", with reference fields for the copying tests.
 */
namespace Troven.Engine.Tests.Core;

/// <summary>Records its lifecycle calls into a shared journal.</summary>
public sealed class Probe : Behaviour
{
    /// <summary>
    /// Set it in the initializer passed to AddBehaviour, or Awake is noted in this private list.
    /// </summary>
    public List<string> Journal = new();
    public string Tag = "";
    public SceneObject? Target;
    public Probe? Peer;
    public List<Transform> Points = new();
    public Material? Shared;

    private void Note(string what) => Journal.Add($"{Tag}:{what}");

    protected override void Awake() => Note("Awake");

    protected override void OnEnable() => Note("OnEnable");

    protected override void OnDisable() => Note("OnDisable");

    protected override void Start() => Note("Start");

    protected override void Update() => Note("Update");

    protected override void OnDestroy() => Note("OnDestroy");
}

public sealed class Material
{
}
