namespace Troven.Engine;

/// <summary>
/// The fixed phases of one frame, in the order the runtime runs them. Engine modules (physics, UI,
/// tweens, animators, cameras, the renderer) hook into a phase instead of being called by name, so the
/// core stays ignorant of them and a headless run simply has nothing registered for <see cref="Render"/>.
/// </summary>
public enum FramePhase
{
    /// <summary>Poll the pointer, keyboard and screen size.</summary>
    Input = 0,
    /// <summary>Runs once per fixed step, after the fixed-update behaviours: physics step, then contact delivery.</summary>
    FixedStep = 1,
    /// <summary>Pointer-down and click handlers of UI elements.</summary>
    UiEvents = 2,
    /// <summary>Runs after <c>Start</c>/<c>Update</c> of every behaviour (spline followers and the ECS run inside Update).</summary>
    AfterUpdate = 3,
    /// <summary>Tweens advance and fire completions (routines resume just before).</summary>
    Tweens = 4,
    /// <summary>Animators evaluate poses; the camera brain blends and places the camera.</summary>
    Animation = 5,
    /// <summary>Deferred destruction and scene loads have run; last chance before drawing.</summary>
    EndOfFrame = 6,
    /// <summary>Draw the 3D scene, then UI canvases. Only windowed hosts register here.</summary>
    Render = 7,
}
