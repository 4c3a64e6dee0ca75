using System.Numerics;
using Modules.Utils;
using Troven.Engine;
using Troven.Engine.Audio;
using Troven.Engine.Rendering;

namespace Modules.Zorvek.Misc;

/// <summary>
/// What a bursting wall shows and sounds like besides its flying bricks: a spray of brick chips thrown away
/// from the runner, a slower cloud of mortar dust, and the burst sound. The effect removes itself once its last
/// particle has faded.
/// </summary>
public static class WallBurstEffect
{
    public const string SOUND = "burst";
    public const string OBJECT_NAME = "WallBurst";
    public const int CHIP_COUNT = 48;
    public const int DUST_COUNT = 24;

    /// <summary>Seconds until the effect object goes: the longest particle life and a margin.</summary>
    public const float LIFETIME = 2f;

    private static readonly Color _chip = new(0.72f, 0.33f, 0.22f);
    private static readonly Color _dust = new(0.86f, 0.8f, 0.7f, 0.75f);

    /// <summary>
    /// Makes the effect under <paramref name="wall"/>, switched off, as the level is built: a copied level then
    /// has it with its particles' room already made, and the burst in play only switches it on.
    /// </summary>
    public static SceneObject Prepare(SceneObject wall)
    {
        ArgumentNullException.ThrowIfNull(wall);
        SceneObject burst = wall.CreateChild(OBJECT_NAME);
        burst.SetActive(false);
        SetUp(burst);
        return burst;
    }

    /// <summary>Plays the burst at <paramref name="worldPoint"/>; the effect lives under <paramref name="parent"/> (the wall), so it goes with the level.</summary>
    public static SceneObject Play(Runtime runtime, Transform? parent, Vector3 worldPoint)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        SceneObject? burst = Prepared(parent);
        if (burst == null)
        {
            burst = new SceneObject(OBJECT_NAME, runtime);
            if (parent != null && !parent.SceneObject.IsDestroyed)
            {
                burst.Transform.SetParent(parent, worldPositionStays: false);
            }
        }
        // The wall faces down the road: its forward is away from the runner.
        if (burst.Transform.Parent != null)
        {
            burst.Transform.LocalRotation = Quaternion.Identity;
        }
        burst.Transform.Position = worldPoint;
        (ParticleEmitter chips, ParticleEmitter dust) = burst.ActiveSelf ? SetUp(burst) : Emitters(burst);
        // Switched on after it is placed, so its emitters join (and draw their seeds) as a new effect's do.
        burst.SetActive(true);
        chips.Play();
        dust.Play();
        burst.Destroy(LIFETIME);
        runtime.Services.Get<IAudioBackend>()?.Play(GameSounds.Get(SOUND));
        return burst;
    }

    // The wall's own effect, when it was made with the level and has not played yet.
    private static SceneObject? Prepared(Transform? parent)
    {
        if (parent == null || parent.SceneObject.IsDestroyed)
        {
            return null;
        }
        IReadOnlyList<Transform> children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].SceneObject;
            if (!child.ActiveSelf && !child.IsDestroyed && child.Name == OBJECT_NAME && child.Transform.ChildCount == 2)
            {
                return child;
            }
        }
        return null;
    }

    private static (ParticleEmitter Chips, ParticleEmitter Dust) Emitters(SceneObject burst) =>
        (burst.Transform.Children[0].SceneObject.GetBehaviour<ParticleEmitter>()!, burst.Transform.Children[1].SceneObject.GetBehaviour<ParticleEmitter>()!);

    private static (ParticleEmitter Chips, ParticleEmitter Dust) SetUp(SceneObject burst)
    {
        ParticleEmitter chips = Emitter(burst, "Chips");
        chips.BurstCount = CHIP_COUNT;
        chips.Lifetime = 1.1f;
        chips.StartSpeed = 6.5f;
        chips.SpeedRandomness = 0.5f;
        chips.Direction = new Vector3(0f, 0.55f, 1f);
        chips.SpreadAngle = 75f;
        chips.EmitterRadius = 0.35f;
        chips.StartSize = 0.16f;
        chips.EndSize = 0.08f;
        chips.StartColor = _chip;
        chips.EndColor = _chip.WithAlpha(0f);

        ParticleEmitter dust = Emitter(burst, "Dust");
        dust.BurstCount = DUST_COUNT;
        dust.Lifetime = 1.4f;
        dust.StartSpeed = 1.8f;
        dust.Direction = new Vector3(0f, 0.4f, 1f);
        dust.SpreadAngle = 90f;
        dust.EmitterRadius = 0.6f;
        dust.Gravity = new Vector3(0f, -0.6f, 0f);
        dust.Drag = 1.5f;
        dust.StartSize = 0.45f;
        dust.EndSize = 1.2f;
        dust.StartColor = _dust;
        dust.EndColor = _dust.WithAlpha(0f);
        return (chips, dust);
    }

    private static ParticleEmitter Emitter(SceneObject burst, string name)
    {
        SceneObject o = burst.CreateChild(name);
        ParticleEmitter e = o.AddBehaviour<ParticleEmitter>();
        // Set up first, then played once: a single burst, no steady stream.
        e.PlayOnAwake = false;
        e.Rate = 0f;
        e.MaxParticles = 64;
        return e;
    }
}
