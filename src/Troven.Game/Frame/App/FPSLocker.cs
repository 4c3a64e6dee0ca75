using Troven.Engine;

namespace Modules.App;

/// <summary>Fixes the frame rate once: vertical sync off, the target rate set, then it removes itself.</summary>
public sealed class FPSLocker : Behaviour
{
    private int _targetFPS = 60;
    private bool _lockInEditor = true;

    public int TargetFPS
    {
        get => _targetFPS;
        set => _targetFPS = value;
    }

    /// <summary>Kept for designers; has no effect outside the editor, which the desktop build never is.</summary>
    public bool LockInEditor
    {
        get => _lockInEditor;
        set => _lockInEditor = value;
    }

    protected override void Awake()
    {
        Runtime.Time.VSyncCount = 0;
        Runtime.Time.TargetFrameRate = _targetFPS;
        Destroy();
    }
}
