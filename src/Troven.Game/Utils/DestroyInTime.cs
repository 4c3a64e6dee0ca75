using System.Collections;
using Troven.Engine;
using Troven.Engine.Timing;

namespace Modules.Utils;

/// <summary>Destroys its whole object <see cref="LifeTime"/> seconds of game time after the object is created.</summary>
public sealed class DestroyInTime : Behaviour
{
    private float _lifeTime = 1f;

    public float LifeTime
    {
        get => _lifeTime;
        set => _lifeTime = value;
    }

    protected override void Awake() => StartRoutine(DestroyLater());

    private IEnumerator DestroyLater()
    {
        yield return new WaitSeconds(_lifeTime);
        SceneObject.Destroy();
    }
}
