using Troven.Engine;
using Troven.Engine.Animation;
using Troven.Engine.UI;

namespace Modules.LevelSpawner;

/// <summary>
/// The loading screen: shows and hides through its animator's states and fills a progress bar. It counts as
/// shown at start, since it is on screen when the game scene opens. The hide state's clip may end with the
/// event <see cref="DISABLE_EVENT"/>, which takes the view off screen. When a level could not be loaded, its
/// failure panel takes the progress bar's place: what happened, why, and a button to the next level.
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
    private Label? _title;
    private SceneObject? _failurePanel;
    private Label? _failureTitle;
    private Label[] _failureReason = [];
    private Button? _nextLevel;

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

    /// <summary>The loading title ("Loading..."), which the failure panel's own title replaces.</summary>
    public Label? Title
    {
        get => _title;
        set => _title = value;
    }

    /// <summary>Shown instead of the title and the progress bar when a level could not be loaded; hidden otherwise.</summary>
    public SceneObject? FailurePanel
    {
        get => _failurePanel;
        set => _failurePanel = value;
    }

    public Label? FailureTitle
    {
        get => _failureTitle;
        set => _failureTitle = value;
    }

    /// <summary>The lines the reason is written on, in order; a reason longer than they hold is cut.</summary>
    public Label[] FailureReason
    {
        get => _failureReason;
        set => _failureReason = value ?? [];
    }

    /// <summary>Goes on to the next level: a press asks for it (<see cref="LevelLoadingView.RequestGoOn"/>).</summary>
    public Button? NextLevelButton
    {
        get => _nextLevel;
        set
        {
            _nextLevel?.OnClick.RemoveListener(RequestGoOn);
            _nextLevel = value;
            _nextLevel?.OnClick.AddListener(RequestGoOn);
        }
    }

    /// <summary>True while the failure panel is up.</summary>
    public bool ShowsFailure => _failurePanel is { ActiveSelf: true };

    public override void ShowFailure(int levelId, string reason)
    {
        Enable();
        _progress?.SceneObject.SetActive(false);
        _title?.SceneObject.SetActive(false);
        if (_failurePanel == null)
        {
            return;
        }
        _failurePanel.SetActive(true);
        if (_failureTitle != null)
        {
            _failureTitle.Text = $"Level {levelId + 1} could not be loaded";
        }
        string[] lines = Wrap(ShortReason(reason), REASON_LINE_LENGTH, _failureReason.Length);
        for (int i = 0; i < _failureReason.Length; i++)
        {
            _failureReason[i].Text = i < lines.Length ? lines[i] : "";
        }
    }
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
        HideFailure();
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
        HideFailure();
        if (_hasProgressView && _progress != null)
        {
            _progress.Value = 0f;
        }
    }

    public void Disable() => SceneObject.SetActive(false);

    private void HideFailure()
    {
        _failurePanel?.SetActive(false);
        _progress?.SceneObject.SetActive(true);
        _title?.SceneObject.SetActive(true);
    }

    /// <summary>Characters a line of the reason holds at the panel's font size.</summary>
    public const int REASON_LINE_LENGTH = 44;

    // The log has the full path; on screen the file's name says enough and leaves room for the reason.
    private static string ShortReason(string reason)
    {
        int cut = reason.IndexOf(": ", StringComparison.Ordinal);
        if (cut > 0 && System.IO.Path.IsPathRooted(reason[..cut]))
        {
            return System.IO.Path.GetFileName(reason[..cut]) + reason[cut..];
        }
        return reason;
    }

    /// <summary>Splits <paramref name="text"/> at spaces into at most <paramref name="lines"/> lines of about <paramref name="width"/> characters; what does not fit ends in "...".</summary>
    public static string[] Wrap(string text, int width, int lines)
    {
        var result = new List<string>();
        var line = new System.Text.StringBuilder();
        foreach (string word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string piece = word.Length > width ? word[..(width - 3)] + "..." : word;
            if (line.Length > 0 && line.Length + 1 + piece.Length > width)
            {
                result.Add(line.ToString());
                line.Clear();
            }
            line.Append(line.Length > 0 ? " " : "").Append(piece);
        }
        if (line.Length > 0)
        {
            result.Add(line.ToString());
        }
        if (result.Count > lines && lines > 0)
        {
            string last = result[lines - 1];
            result[lines - 1] = (last.Length > width - 3 ? last[..(width - 3)] : last) + "...";
            result.RemoveRange(lines, result.Count - lines);
        }
        return [.. result];
    }

    public void OnAnimationEvent(string name)
    {
        if (name == DISABLE_EVENT)
        {
            Disable();
        }
    }
}
