using Troven.Engine.Ecs;
using Troven.Engine.Input;

namespace Modules.Zorvek.UserInput;

/// <summary>The game is played with one finger: a second one must never move the pointer.</summary>
public sealed class InputInit : IInitSystem
{
    private InputState _input = null!;

    public void Init() => _input.MultiTouchEnabled = false;
}
