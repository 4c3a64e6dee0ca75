using System.Numerics;
using Modules.Utils;
using Troven.Engine.Ecs;
using Troven.Engine.Input;

namespace Modules.Zorvek.UserInput;

/// <summary>
/// Turns the pointer's edges into signal entities: press and release markers that live until this
/// system's next run (so every system sees each exactly once, whichever side of the input group it
/// runs on), one hold entity per hold, and the click or long click that follows a release.
/// </summary>
public sealed class TapTrackerSystem : IRunSystem
{
    private readonly float _clickCheckTime;
    private InputState _input = null!;

    private World _world = null!;
    private TimeService _time = null!;
    private Filter<OnScreenTapUp> _tapUps = null!;
    private Filter<OnScreenTapDown> _tapDowns = null!;
    private Filter<OnScreenHold> _holds = null!;
    // Kept so the world builds the long-click filter with the group; the tracker itself never reads it.
#pragma warning disable CS0414
    private Filter<OnScreenLongClick> _longClicks = null!;
#pragma warning restore CS0414

    private float _tapStartTime;

    /// <param name="clickCheckTime">Seconds: a release sooner than this after its press is a click, a hold longer than this a long click.</param>
    public TapTrackerSystem(float clickCheckTime)
    {
        _clickCheckTime = clickCheckTime;
    }

    public void Run()
    {
        InputState input = _input;

        FollowUpReleases(input);

        if (input.PointerReleased && _tapUps.IsEmpty)
        {
            _world.NewEntity().Get<OnScreenTapUp>();
        }
        else if (!_tapUps.IsEmpty)
        {
            FollowUpReleases(input);
        }

        if (input.PointerPressed && _tapDowns.IsEmpty)
        {
            _world.NewEntity().Get<OnScreenTapDown>();
            _tapStartTime = _time.Time;
        }
        else
        {
            foreach (int i in _tapDowns)
            {
                _tapDowns.GetEntity(i).Del<OnScreenTapDown>();
            }
        }

        if (input.PointerHeld)
        {
            if (_holds.IsEmpty)
            {
                _world.NewEntity().Get<OnScreenHold>() = default;
            }
            return;
        }
        foreach (int i in _holds)
        {
            if (!_holds.Get1(i).DragStarted && _time.Time - _tapStartTime > _clickCheckTime)
            {
                _world.NewEntity().Get<OnScreenLongClick>().ScreenClickPos = PointerPosition3(input);
            }
            _holds.GetEntity(i).Destroy();
        }
    }

    /// <summary>The release marker of the last frame goes; a quick one leaves a click behind.</summary>
    private void FollowUpReleases(InputState input)
    {
        foreach (int i in _tapUps)
        {
            _tapUps.GetEntity(i).Del<OnScreenTapUp>();
            if (_time.Time - _tapStartTime < _clickCheckTime)
            {
                _world.NewEntity().Get<OnScreenClick>().ScreenClickPos = PointerPosition3(input);
            }
        }
    }

    private static Vector3 PointerPosition3(InputState input) => new(input.PointerPosition, 0f);
}
