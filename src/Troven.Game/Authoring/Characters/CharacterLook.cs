using Troven.Engine.Rendering;

namespace Troven.Game.Authoring.Characters;

/// <summary>The materials of a character: one colour per body region so legs, arms and torso read apart.</summary>
public sealed class CharacterLook
{
    public required Material Torso { get; init; }

    public required Material Pelvis { get; init; }

    public required Material Arms { get; init; }

    public required Material ArmMuscles { get; init; }

    public required Material Legs { get; init; }

    public required Material LegMuscles { get; init; }

    public required Material Skin { get; init; }

    public required Material Shoes { get; init; }

    public required Material Eyes { get; init; }

    /// <summary>Horns and shoulder spikes; null for a character without them.</summary>
    public Material? Spikes { get; init; }

    /// <summary>Friendly runner: green torso, orange arms, blue legs.</summary>
    public static CharacterLook Runner() => new()
    {
        Torso = new Material(Color.FromHex("#2FBF71"), "RunnerTorso"),
        Pelvis = new Material(Color.FromHex("#23925A"), "RunnerPelvis"),
        Arms = new Material(Color.FromHex("#FF9F1C"), "RunnerArms"),
        ArmMuscles = new Material(Color.FromHex("#FFC15E"), "RunnerArmMuscles"),
        Legs = new Material(Color.FromHex("#2E86DE"), "RunnerLegs"),
        LegMuscles = new Material(Color.FromHex("#5DADF5"), "RunnerLegMuscles"),
        Skin = new Material(Color.FromHex("#F5CBA7"), "RunnerSkin"),
        Shoes = new Material(Color.FromHex("#F4F4F4"), "RunnerShoes"),
        Eyes = new Material(Color.FromHex("#1B1B1B"), "RunnerEyes"),
    };

    /// <summary>Hostile enemy: dark red body, black limbs, bone horns and glowing eyes.</summary>
    public static CharacterLook Enemy() => new()
    {
        Torso = new Material(Color.FromHex("#A4161A"), "EnemyTorso"),
        Pelvis = new Material(Color.FromHex("#3A0A0C"), "EnemyPelvis"),
        Arms = new Material(Color.FromHex("#5C0B0F"), "EnemyArms"),
        ArmMuscles = new Material(Color.FromHex("#7D1015"), "EnemyArmMuscles"),
        Legs = new Material(Color.FromHex("#232323"), "EnemyLegs"),
        LegMuscles = new Material(Color.FromHex("#333333"), "EnemyLegMuscles"),
        Skin = new Material(Color.FromHex("#C0392B"), "EnemySkin"),
        Shoes = new Material(Color.FromHex("#111111"), "EnemyShoes"),
        Eyes = new Material(Color.FromHex("#FFD60A"), "EnemyEyes") { Emissive = Color.FromHex("#FFB000") },
        Spikes = new Material(Color.FromHex("#EDE6D6"), "EnemySpikes"),
    };
}
