using System.Collections;
using System.Numerics;
using Troven.Engine;
using Troven.Engine.Timing;

namespace UICoreECS;

/// <summary>
/// Slides a panel between a hide point and a show point over <see cref="TransitionTime"/> seconds of
/// scaled time (it stands still while the game is paused). The end point is read again every frame, so
/// a moving target is followed; a stopped slide leaves the panel where it is.
/// </summary>
public class MoveScreenSwitch : TimedScreenSwitcher
{
    private Transform? _hidepoint;
    private Transform? _showPoint;
    private Transform? _screenTransform;
    private float _transitionTime = 1f;

    public Transform? HidePoint
    {
        get => _hidepoint;
        set => _hidepoint = value;
    }

    public Transform? ShowPoint
    {
        get => _showPoint;
        set => _showPoint = value;
    }

    public Transform? ScreenTransform
    {
        get => _screenTransform;
        set => _screenTransform = value;
    }

    /// <summary>Seconds of scaled time; 0 or less jumps to the end at once.</summary>
    public float TransitionTime
    {
        get => _transitionTime;
        set => _transitionTime = value;
    }

    protected override IEnumerator Run(bool show)
    {
        LockChain();
        GameTime time = Runtime.Time;
        float start = time.Time;
        Vector3 from = (show ? _hidepoint : _showPoint)?.Position ?? _screenTransform?.Position ?? Vector3.Zero;
        while (true)
        {
            Transform? target = show ? _showPoint : _hidepoint;
            Vector3 to = target?.Position ?? from;
            float elapsed = time.Time - start;
            if (elapsed < _transitionTime)
            {
                float t = Math.Clamp(elapsed / _transitionTime, 0f, 1f);
                if (_screenTransform != null)
                {
                    _screenTransform.Position = from + (to - from) * t;
                }
                yield return null;
                continue;
            }
            if (_screenTransform != null)
            {
                _screenTransform.Position = to;
            }
            PassOn(show);
            yield break;
        }
    }
}
