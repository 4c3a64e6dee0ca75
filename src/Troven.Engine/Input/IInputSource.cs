namespace Troven.Engine.Input;

/// <summary>
/// Where raw input comes from: a window backend, or a script in headless runs. Called once per frame in
/// the input phase with a cleared <see cref="InputFrame"/> (screen size and focus keep last frame's values)
/// which the source fills with what is held right now.
/// </summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> with the current raw state.</summary>
    void Poll(InputFrame frame);
}
