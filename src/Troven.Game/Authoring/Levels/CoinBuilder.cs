/*
 * Places the level's gold along its splines. Build goes through the gold entries, Distances checks
 * each one and turns it into a list of distances, and Coin assembles one complete object per
 * distance. A single counter runs across the entries: it names the coins and enforces the
 * level-wide limit. A bad entry throws with its path in the level file, by which time coins of
 * earlier entries already exist under the Gold object.
 */
using System.Numerics;
using Modules.UPhysics;
using Modules.Zorvek.Misc;
using Troven.Engine;
using Troven.Engine.Physics;
using Troven.Engine.Rendering;
using Troven.Engine.Splines;
using Troven.Game.Authoring.Levels.Format;

namespace Troven.Game.Authoring.Levels;

/// <summary>Gold coins, single or in lines: a spinning disc with a glow and sparkles, on the collectable layer.</summary>
public static class CoinBuilder
{
    /// <summary>
    /// Height above the road of the model, glow, both effects and the trigger, so that they stay
    /// together when it changes.
    /// </summary>
    public const float COIN_HEIGHT = 0.9f;
    public const int MAX_COINS_PER_LINE = 200;

    public static void Build(LevelBuildContext ctx)
    {
        SceneObject parent = ctx.Root.CreateChild("Gold");
        int n = 0;
        for (int i = 0; i < ctx.Level.gold.Count; i++)
        {
            GoldDef def = ctx.Level.gold[i];
            string path = $"$.gold[{i}]";
            ctx.CheckOffset(def.x, path + ".x");
            foreach (float at in Distances(ctx, def, path))
            {
                // Tested before the coin is made: a level with exactly the maximum passes, and the
                // next coin throws.
                if (n == LevelLimits.MAX_COINS)
                {
                    throw ctx.Fail(path, $"more than {LevelLimits.MAX_COINS} coins in the level with this entry; a level holds at most {LevelLimits.MAX_COINS}");
                }
                SplineSample s = ctx.SampleAt(def.spline, at, path);
                Coin(parent, $"Coin_{n++}", s.Offset(new Vector2(def.x, 0f)), s.Rotation);
            }
        }
    }

    /// <summary>
    /// Gives one distance for "at", or evenly spaced ones for a line. From 10 to 12 with spacing
    /// 0.8 gives 10, 10.8 and 11.6; the next, 12.4, is past the end, so a line need not finish with
    /// a coin on "to".
    /// </summary>
    private static List<float> Distances(LevelBuildContext ctx, GoldDef def, string path)
    {
        if (def.at is { } single)
        {
            if (def.from != null || def.to != null)
            {
                throw ctx.Fail(path + ".at", "give either \"at\" (one coin) or \"from\" and \"to\" (a line), not both");
            }
            // The sample is thrown away; the call is made so that a bad distance is reported under
            // its own field and not under the whole entry.
            ctx.SampleAt(def.spline, single, path + ".at");
            return [single];
        }
        // Also catches an entry with none of the three values. When both ends are missing, the
        // error points at "from".
        if (def.from is not { } from || def.to is not { } to)
        {
            throw ctx.Fail(path + (def.from == null ? ".from" : ".to"), "a coin needs \"at\", a line of coins \"from\" and \"to\"");
        }
        ctx.SampleAt(def.spline, from, path + ".from");
        ctx.SampleAt(def.spline, to, path + ".to");
        // Equal ends are allowed and give a single coin.
        if (to < from)
        {
            throw ctx.Fail(path + ".to", $"a line ends after it starts ({from} to {to})");
        }
        // The first test also protects what follows: a spacing of zero or less would break the
        // division and keep the loop below from ever ending.
        if (def.spacing < 0.5f || (to - from) / def.spacing > MAX_COINS_PER_LINE)
        {
            throw ctx.Fail(path + ".spacing", $"spacing {def.spacing} m is too tight (at least 0.5 m, at most {MAX_COINS_PER_LINE} coins a line)");
        }
        var list = new List<float>();
        // Repeated float addition can drift just past the end, and the small slack keeps that last
        // coin. The Min below pulls it back: 12.0004 on a line to 12 is placed at 12.
        for (float d = from; d <= to + 1e-3f; d += def.spacing)
        {
            list.Add(Math.Min(d, to));
        }
        return list;
    }

    private static void Coin(SceneObject parent, string name, Vector3 position, Quaternion rotation)
    {
        SceneObject coin = LevelBuildContext.Place(parent, name, position, rotation);
        coin.Layer = GameLayers.Index(GameLayers.COLLECTABLE);

        // The model's own forward points up (its y along the road, so the disc faces the runner): the spin turns it about the vertical.
        SceneObject model = coin.CreateChild("Model");
        model.Transform.LocalPosition = new Vector3(0f, COIN_HEIGHT, 0f);
        model.Transform.LocalRotation = MathUtil.FromEulerDegrees(-90f, 0f, 0f);
        LevelBuildContext.Piece(model, "Disc", Mesh.Cylinder, LevelLook.Gold, Vector3.Zero, new Vector3(0.7f, 0.1f, 0.7f));
        // A raised darker face on both sides: as the coin turns, face and rim alternate, so the spin reads even far off.
        LevelBuildContext.Piece(model, "Face", Mesh.Cylinder, LevelLook.GoldFace, Vector3.Zero, new Vector3(0.46f, 0.14f, 0.46f));

        // Hangs on the coin and not on the model, so it takes no part in the model's tilt and
        // spin.
        SceneObject glow = LevelBuildContext.Piece(coin, "Glow", Mesh.Sphere, LevelLook.GoldGlow, new Vector3(0f, COIN_HEIGHT, 0f), new Vector3(0.95f), castShadows: false);

        SceneObject idleVfx = coin.CreateChild("IdleVfx");
        idleVfx.Transform.LocalPosition = new Vector3(0f, COIN_HEIGHT, 0f);
        ParticleEmitter sparkle = idleVfx.AddBehaviour<ParticleEmitter>();
        sparkle.Rate = 3f;
        sparkle.Lifetime = 0.6f;
        sparkle.StartSpeed = 0.4f;
        sparkle.Gravity = Vector3.Zero;
        sparkle.StartSize = 0.1f;
        sparkle.EndSize = 0f;
        sparkle.StartColor = new Color(1f, 0.95f, 0.6f);
        sparkle.EmitterRadius = 0.4f;
        sparkle.Additive = true;
        sparkle.MaxParticles = 8;

        SceneObject picked = coin.CreateChild("PickedVfx");
        picked.Transform.LocalPosition = new Vector3(0f, COIN_HEIGHT, 0f);
        ParticleEmitter burst = picked.AddBehaviour<ParticleEmitter>();
        burst.BurstCount = 16;
        // No steady stream: the effect is the burst of 16 alone, and the particle cap is just
        // large enough to hold it.
        burst.Rate = 0f;
        burst.Duration = 0.1f;
        burst.Lifetime = 0.5f;
        burst.StartSpeed = 3f;
        burst.SpreadAngle = 180f;
        burst.StartSize = 0.15f;
        burst.StartColor = new Color(1f, 0.85f, 0.2f);
        burst.Additive = true;
        burst.MaxParticles = 16;
        // Built switched off, or each coin would burst as the level appears; the animator below
        // holds the reference to it.
        picked.SetActive(false);

        CollectableAnimator animator = coin.AddBehaviour<CollectableAnimator>();
        animator.ModelTr = model.Transform;
        animator.IdleVFXTr = idleVfx.Transform;
        animator.PickedVFX = picked;
        animator.GlowEffectVFS = glow;
        animator.RotationSpeed = 180f;

        SphereCollider trigger = coin.AddBehaviour<SphereCollider>();
        trigger.IsTrigger = true;
        // Reaches from 0.3 to 1.5 above the road. With the runner's capsule radius of 0.4, a coin
        // is touched once the two centres are within about 1 m sideways.
        trigger.Radius = 0.6f;
        trigger.Center = new Vector3(0f, COIN_HEIGHT, 0f);
        // Sits on the same object as the trigger collider and is passed to the template through
        // Components.
        var listener = coin.AddBehaviour<TriggerListener>();
        GoldTemplate template = coin.AddBehaviour<GoldTemplate>();
        template.Animator = animator;
        template.Components.Add(listener);
    }
}
