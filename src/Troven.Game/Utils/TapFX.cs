using System.Numerics;
using Troven.Engine;
using Troven.Engine.Input;
using Troven.Engine.Physics;
using Troven.Engine.Rendering;

namespace Modules.Utils;

/// <summary>
/// When the pointer goes down on its object, casts a ray from the main camera through the pointer and
/// spawns a copy of <see cref="Effect"/> where it hits, unrotated. The copy removes itself (a
/// <see cref="DestroyInTime"/> on the template).
/// </summary>
public sealed class TapFX : Behaviour, IPressReceiver
{
    private SceneObject? _effect;

    /// <summary>Template of the effect.</summary>
    public SceneObject? Effect
    {
        get => _effect;
        set => _effect = value;
    }

    public void OnPointerPressed(Vector2 screenPosition)
    {
        Camera? camera = Runtime.Services.Require<RenderRegistry>().MainCamera;
        if (camera == null || _effect == null)
        {
            return;
        }
        ScreenRay ray = ScreenRay.FromCamera(camera, screenPosition, Runtime.ScreenWidth, Runtime.ScreenHeight);
        if (!Runtime.Services.Require<PhysicsWorld>().Raycast(ray, float.MaxValue, PhysicsWorld.DEFAULT_RAYCAST_MASK, out RaycastHit hit))
        {
            return;
        }
        SceneObject copy = _effect.Instantiate();
        copy.Transform.SetPositionAndRotation(hit.Point, Quaternion.Identity);
    }
}
