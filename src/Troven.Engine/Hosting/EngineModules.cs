using Troven.Engine.Animation;
using Troven.Engine.Assets;
using Troven.Engine.Cameras;
using Troven.Engine.Input;
using Troven.Engine.Rendering;
using Troven.Engine.Splines;
using Troven.Engine.Tweening;
using Troven.Engine.UI;

namespace Troven.Engine.Hosting;

/// <summary>The modules of this assembly, for <see cref="Runtime.Install"/>.</summary>
public static class EngineModules
{
    /// <summary>
    /// A fresh set of the core modules, in the order they join the frame: input first (everything reads it),
    /// then the UI and the scene presses it feeds, spline followers, tweens, animators, and the registries
    /// and settings that the renderer and cameras read. Other assemblies add theirs (physics) to the list.
    /// </summary>
    public static IRuntimeModule[] Core() =>
    [
        new InputState(),
        new UiSystem(),
        new ObjectPressDispatcher(),
        new SplineFollowerSystem(),
        new TweenManager(),
        new AnimatorSystem(),
        new CameraRegistry(),
        new RenderRegistry(),
        new RenderSettings(),
        new SightRange(),
        new AssetLoader(),
    ];
}
