using Modules.Utils;
using Troven.Engine;

namespace Modules.Zorvek.UI;

/// <summary>
/// Opens the pause menu, or the settings over it, at a given frame or else once the first start screen is up
/// and has settled, then goes: a way to show either for a screenshot from the command line without a hand on
/// the keys, over the start screen or in the middle of a run the bot plays.
/// </summary>
public sealed class OpenMenuOnStart : Behaviour
{
    public const string PAUSE = "pause";
    public const string SETTINGS = "settings";

    /// <summary>Real seconds from the start screen coming up to the menu opening: the loading curtain is gone by then.</summary>
    public const float SETTLE_SECONDS = 0.6f;

    private PauseMenuActions? _actions;
    private string _menu = PAUSE;
    private float _upSince = float.NaN;
    private int? _atFrame;

    public PauseMenuActions? Actions
    {
        get => _actions;
        set => _actions = value;
    }

    /// <summary><see cref="PAUSE"/> or <see cref="SETTINGS"/>.</summary>
    public string Menu
    {
        get => _menu;
        set => _menu = value;
    }

    /// <summary>The frame to open at; null waits for the start screen.</summary>
    public int? AtFrame
    {
        get => _atFrame;
        set => _atFrame = value;
    }

    protected override void Update()
    {
        if (_actions?.Pause is not { } pause)
        {
            return;
        }
        if (_atFrame is int frame)
        {
            if (Runtime.Time.FrameCount >= frame)
            {
                Open(pause);
            }
            return;
        }
        if (!_actions.IsStartScreenUp)
        {
            return;
        }
        if (float.IsNaN(_upSince))
        {
            _upSince = Runtime.Time.UnscaledTime;
        }
        if (Runtime.Time.UnscaledTime - _upSince < SETTLE_SECONDS)
        {
            return;
        }
        Open(pause);
    }

    private void Open(PauseController pause)
    {
        pause.Pause();
        if (_menu == SETTINGS)
        {
            pause.OpenSettings();
        }
        Destroy();
    }
}
