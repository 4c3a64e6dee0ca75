using System.Numerics;
using Troven.Engine;
using Troven.Engine.Input;
using Troven.Engine.Physics;
using Troven.Engine.Rendering;

namespace Modules.Zorvek.UserInput;

/// <summary>Picks what the pointer is on with a ray from the main camera into the physics scene (unlimited distance, default layers).</summary>
public sealed class PhysicsPointerPicker : IScenePicker
{
    private readonly Runtime _runtime;

    public PhysicsPointerPicker(Runtime runtime)
    {
        _runtime = runtime;
    }

    public SceneObject? Pick(Vector2 screenPixel)
    {
        Camera? camera = _runtime.Services.Require<RenderRegistry>().MainCamera;
        if (camera == null)
        {
            return null;
        }
        Vector2 size = _runtime.Services.Require<InputState>().ScreenSize;
        ScreenRay ray = ScreenRay.FromCamera(camera, screenPixel, (int)size.X, (int)size.Y);
        return _runtime.Services.Require<PhysicsWorld>().Raycast(ray, float.PositiveInfinity, PhysicsWorld.DEFAULT_RAYCAST_MASK, out RaycastHit hit)
            ? hit.Collider.SceneObject
            : null;
    }
}
