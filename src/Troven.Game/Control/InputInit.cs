using Troven.Engine;
using Troven.Engine.Ecs;
using Troven.Engine.Input;

namespace Modules.Zorvek.UserInput;

/// <summary>The game is played with one finger: a second one must never move the pointer.</summary>
public sealed class InputInit : IInitSystem
{
    private readonly InputState? _input;

    /// <param name="input">The input to configure; the current runtime's by default.</param>
    public InputInit(InputState? input = null)
    {
        _input = input;
    }

    public void Init() => (_input ?? InputState.Of(Runtime.Current)).MultiTouchEnabled = false;
}
