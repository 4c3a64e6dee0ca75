using Modules.Zorvek.Model;
using Troven.Engine;
using Troven.Engine.Rendering;

namespace Troven.Game.Authoring.Levels;

/// <summary>
/// The shared materials of generated levels and the sky they stand under. Shared instances, so the static
/// batcher merges every piece of one colour into one mesh.
/// </summary>
public static class LevelLook
{
    /// <summary>Distance where the fog hides everything; the lawn reaches past it.</summary>
    public const float FOG_END = 170f;
    public const float FOG_START = 45f;

    /// <summary>Width of one mown band of the lawn, metres.</summary>
    public const float LAWN_BAND = 6f;

    public static readonly Color SkyTop = Color.FromHex("#3E8EF0");
    public static readonly Color SkyHorizon = Color.FromHex("#CBE6FB");

    public static readonly Material Road = new(Color.FromHex("#C9B79C"), "road");
    public static readonly Material RoadStripe = new(Color.FromHex("#E9DFC9"), "road_stripe");
    public static readonly Material Kerb = new(Color.FromHex("#F4F1EA"), "kerb");
    public static readonly Material KerbRed = new(Color.FromHex("#E0533D"), "kerb_red");
    public static readonly Material Grass = new(Color.FromHex("#7CC26B"), "grass");
    public static readonly Material GrassDark = new(Color.FromHex("#70B961"), "grass_dark");
    public static readonly Material Water = new(Color.FromHex("#4AA3DF"), "water");
    public static readonly Material Wood = new(Color.FromHex("#A86B3C"), "wood");
    public static readonly Material Metal = new(Color.FromHex("#8E9AA6"), "metal");
    public static readonly Material MetalDark = new(Color.FromHex("#5B6670"), "metal_dark");
    public static readonly Material BrickA = new(Color.FromHex("#C8553D"), "brick_a");
    public static readonly Material BrickB = new(Color.FromHex("#B0432F"), "brick_b");
    public static readonly Material Podium = new(Color.FromHex("#F2C14E"), "podium");
    public static readonly Material PodiumTop = new(Color.FromHex("#FFFFFF"), "podium_top");
    public static readonly Material GirlDress = new(Color.FromHex("#E85D9C"), "girl_dress");
    public static readonly Material GirlSkin = new(Color.FromHex("#F1C7A5"), "girl_skin");
    public static readonly Material GirlHair = new(Color.FromHex("#5A3A22"), "girl_hair");
    public static readonly Material Sign = new(Color.FromHex("#FFFFFF"), "sign");
    public static readonly Material Gold = new(Color.FromHex("#FFC933"), "gold") { Emissive = Color.FromHex("#5A4000") };
    public static readonly Material GoldFace = new(Color.FromHex("#E8A317"), "gold_face") { Emissive = Color.FromHex("#4A3000") };
    public static readonly Material GoldGlow = new(Color.FromHex("#FFE27A").WithAlpha(0.35f), "gold_glow") { Unlit = true };
    public static readonly Material Energy = new(Color.FromHex("#FFF25C"), "energy") { Emissive = Color.FromHex("#B8A800") };
    public static readonly Material EnergyCap = new(Color.FromHex("#3A3A3A"), "energy_cap");
    public static readonly Material Legs = new(Color.FromHex("#3D8BFF"), "pickup_legs") { Emissive = Color.FromHex("#0A2A66") };
    public static readonly Material Arms = new(Color.FromHex("#FF9A2E"), "pickup_arms") { Emissive = Color.FromHex("#662E00") };
    public static readonly Material Torso = new(Color.FromHex("#3CCB5A"), "pickup_torso") { Emissive = Color.FromHex("#0B4A18") };
    public static readonly Material SideMark = new(Color.FromHex("#FFFFFF"), "pickup_side");

    /// <summary>A deep blue sky over a pale horizon that the fogged lawn melts into.</summary>
    public static void ApplyAtmosphere(Runtime runtime)
    {
        RenderSettings settings = runtime.Services.Require<RenderSettings>();
        settings.SkyTopColor = SkyTop;
        settings.SkyHorizonColor = SkyHorizon;
        settings.FogColor = SkyHorizon;
        settings.FogStart = FOG_START;
        settings.FogEnd = FOG_END;
    }

    /// <summary>The colour of a body part's pick-ups: legs blue, arms orange, torso green.</summary>
    public static Material ForPart(BodyTypePart part) => part switch
    {
        BodyTypePart.LegLeft or BodyTypePart.LegRight => Legs,
        BodyTypePart.ArmLeft or BodyTypePart.ArmRight => Arms,
        _ => Torso,
    };
}
