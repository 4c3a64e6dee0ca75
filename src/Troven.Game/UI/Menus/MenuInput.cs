using Troven.Engine.Input;

namespace Modules.Zorvek.UI;

/// <summary>
/// What the keyboard and the gamepad ask of a menu this frame: a step of the focus (arrow keys, d-pad or
/// the left stick pushed past half way, repeating while held), a press of the focused item (Enter, Space
/// or the pad's A) and going back (the pad's B; Escape belongs to the pause key). A direction already held
/// when the menu opens does not count until it is let go, so a key still down from play does not move the
/// focus on the first frame.
/// </summary>
public sealed class MenuInput
{
    /// <summary>Seconds a held direction waits before it repeats.</summary>
    public const float REPEAT_DELAY = 0.4f;

    /// <summary>Seconds between repeats after that.</summary>
    public const float REPEAT_INTERVAL = 0.1f;

    /// <summary>Stick travel that counts as a push.</summary>
    public const float STICK_PUSH = 0.5f;

    private int _heldX;
    private int _heldY;
    private float _heldFor;
    private float _nextRepeat;
    private bool _primed;

    /// <summary>-1 (left), 0 or 1 (right) this frame.</summary>
    public int MoveX { get; private set; }

    /// <summary>-1 (up), 0 or 1 (down) this frame.</summary>
    public int MoveY { get; private set; }

    /// <summary>The focused item is to be pressed.</summary>
    public bool Confirm { get; private set; }

    /// <summary>The menu is to be left.</summary>
    public bool Back { get; private set; }

    /// <summary>Forgets what was held: the next frame takes the present state as its start.</summary>
    public void Reset()
    {
        _primed = false;
        MoveX = MoveY = 0;
        Confirm = Back = false;
    }

    /// <summary>Reads this frame, <paramref name="deltaSeconds"/> of real time after the last one.</summary>
    public void Read(InputState input, float deltaSeconds)
    {
        ArgumentNullException.ThrowIfNull(input);
        int x = Direction(input.IsKeyDown(Key.Right) || input.IsGamepadButtonDown(GamepadButton.DPadRight),
            input.IsKeyDown(Key.Left) || input.IsGamepadButtonDown(GamepadButton.DPadLeft), input.GetGamepadAxis(GamepadAxis.LeftX));
        int y = Direction(input.IsKeyDown(Key.Down) || input.IsGamepadButtonDown(GamepadButton.DPadDown),
            input.IsKeyDown(Key.Up) || input.IsGamepadButtonDown(GamepadButton.DPadUp), input.GetGamepadAxis(GamepadAxis.LeftY));
        // One axis at a time: a diagonal stick steps up or down, which is what lists expect.
        if (y != 0)
        {
            x = 0;
        }
        MoveX = MoveY = 0;
        if (!_primed)
        {
            _primed = true;
            _heldX = x;
            _heldY = y;
            // A direction held from before waits for a release; so do the press keys.
            _heldFor = float.NegativeInfinity;
            Confirm = Back = false;
            return;
        }
        if (x != _heldX || y != _heldY)
        {
            _heldX = x;
            _heldY = y;
            _heldFor = 0f;
            _nextRepeat = REPEAT_DELAY;
            MoveX = x;
            MoveY = y;
        }
        else if (x != 0 || y != 0)
        {
            _heldFor += deltaSeconds;
            if (_heldFor >= _nextRepeat)
            {
                _nextRepeat += REPEAT_INTERVAL;
                MoveX = x;
                MoveY = y;
            }
        }
        Confirm = input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space) || input.WasGamepadButtonPressed(GamepadButton.A);
        Back = input.WasGamepadButtonPressed(GamepadButton.B);
    }

    private static int Direction(bool positive, bool negative, float stick)
    {
        int d = (positive ? 1 : 0) - (negative ? 1 : 0);
        if (d == 0 && MathF.Abs(stick) >= STICK_PUSH)
        {
            d = stick > 0 ? 1 : -1;
        }
        return d;
    }
}
