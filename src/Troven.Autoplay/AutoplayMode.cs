namespace Troven.Autoplay;

/// <summary>How the bot plays.</summary>
public enum AutoplayMode
{
    /// <summary>Steers for the pick-ups the coming road needs and away from what it cannot pay for.</summary>
    Smart,

    /// <summary>Presses the buttons but never steers, as a careless player would.</summary>
    Straight,

    /// <summary>The smart plan as a person carries it out: seen only up to the fog, a reaction time late, a thumb's speed, a seeded miss.</summary>
    Human,
}
