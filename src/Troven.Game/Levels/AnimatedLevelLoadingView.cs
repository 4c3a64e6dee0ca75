using Troven.Engine.Animation;
using Troven.Engine.UI;

namespace Modules.LevelSpawner;

/// <summary>
/// The loading screen: shows and hides through its animator's states and fills a progress bar. It counts as
/// shown at start, since it is on screen when the game scene opens. The hide state's clip may end with the
/// event <see cref="DISABLE_EVENT"/>, which takes the view off screen.
/// </summary>
public sealed class AnimatedLevelLoadingView : LevelLoadingView, IAnimationEventReceiver
{
    public const string DISABLE_EVENT = "Disable";

    private Animator? _animator;
    private Slider? _progress;
    private bool _hasProgressView;
    private string _showCode = "Show";
    private string _hideCode = "Hide";
    private bool _shown = true;

    public Animator? Animator
    {
        get => _animator;
        set => _animator = value;
    }

    public Slider? Progress
    {
        get => _progress;
        set => _progress = value;
    }

    public bool HasProgressView
    {
        get => _hasProgressView;
        set => _hasProgressView = value;
    }

    public string ShowCode
    {
        get => _showCode;
        set => _showCode = value;
    }

    public string HideCode
    {
        get => _hideCode;
        set => _hideCode = value;
    }

    public bool Shown => _shown;

    public override void Show()
    {
        Enable();
        if (!_shown)
        {
            _animator?.Play(_showCode, 0, 0f);
            _shown = true;
        }
    }

    public override void Hide()
    {
        _animator?.Play(_hideCode, 0, 0f);
        _shown = false;
    }

    public override void RecordProgress(float progress)
    {
        if (_hasProgressView && _progress != null)
        {
            _progress.Value = progress;
        }
    }

    public void Enable()
    {
        SceneObject.SetActive(true);
        if (_hasProgressView && _progress != null)
        {
            _progress.Value = 0f;
        }
    }

    public void Disable() => SceneObject.SetActive(false);

    public void OnAnimationEvent(string name)
    {
        if (name == DISABLE_EVENT)
        {
            Disable();
        }
    }
}
