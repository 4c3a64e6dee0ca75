using Troven.Engine.Ecs;
using Troven.Engine.Input;

namespace Modules.Zorvek.UserInput;

/// <summary>
/// Fills the hold entity with this frame's finger movement in screen fractions and marks the start of a
/// drag, measured as the x plus y distance from the press point.
/// </summary>
public sealed class PointerDisplacementSystem : IRunSystem
{
    private readonly float _minToDrag;
    private InputState _input = null!;

    private Filter<OnScreenHold> _holds = null!;
    private Filter<OnScreenTapUp> _tapUps = null!;
    private Filter<OnScreenTapDown> _tapDowns = null!;

    private float _prevX;
    private float _prevY;
    private float _downX;
    private float _downY;

    /// <param name="minToDrag">Screen fraction (x plus y) the finger must travel from the press point to start a drag.</param>
    public PointerDisplacementSystem(float minToDrag)
    {
        _minToDrag = minToDrag;
    }

    public void Run()
    {
        InputState input = _input;
        float x = input.PointerPosition.X / input.ScreenSize.X;
        float y = input.PointerPosition.Y / input.ScreenSize.Y;

        if (!_tapDowns.IsEmpty)
        {
            _prevX = x;
            _prevY = y;
            _downX = _prevX;
            _downY = _prevY;
        }

        if (!_holds.IsEmpty)
        {
            foreach (int i in _holds)
            {
                ref OnScreenHold hold = ref _holds.Get1(i);
                hold.XDisplacement = x - _prevX;
                hold.YDisplacement = y - _prevY;
                hold.ScreenHoldPos = input.PointerPosition;
                if (!hold.DragStarted &&
                    MathF.Abs(_downX - (_prevX + hold.XDisplacement)) + MathF.Abs(_downY - (_prevY + hold.YDisplacement)) > _minToDrag)
                {
                    hold.DragStarted = true;
                    _holds.GetEntity(i).Get<OnDragStarted>();
                }
            }
            _prevX = x;
            _prevY = y;
        }

        if (!_tapUps.IsEmpty)
        {
            _prevX = x;
            _prevY = y;
        }
    }
}
