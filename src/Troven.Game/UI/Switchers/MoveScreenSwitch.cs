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

    protected override SwitchStep CreateStep() => new Slide(this);

    private sealed class Slide(MoveScreenSwitch owner) : SwitchStep
    {
        private float _start;
        private Vector3 _from;

        protected override bool Advance()
        {
            GameTime time = owner.Runtime.Time;
            if (Stage == 0)
            {
                owner.LockChain();
                Stage = 1;
                _start = time.Time;
                _from = (Show ? owner._hidepoint : owner._showPoint)?.Position ?? owner._screenTransform?.Position ?? Vector3.Zero;
            }
            Transform? target = Show ? owner._showPoint : owner._hidepoint;
            Vector3 to = target?.Position ?? _from;
            float elapsed = time.Time - _start;
            if (elapsed < owner._transitionTime)
            {
                float t = Math.Clamp(elapsed / owner._transitionTime, 0f, 1f);
                if (owner._screenTransform != null)
                {
                    owner._screenTransform.Position = _from + (to - _from) * t;
                }
                return true;
            }
            if (owner._screenTransform != null)
            {
                owner._screenTransform.Position = to;
            }
            owner.PassOn(Show);
            return false;
        }
    }
}
