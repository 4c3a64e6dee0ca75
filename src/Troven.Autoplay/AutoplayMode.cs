namespace Troven.Autoplay;

/// <summary>How the bot plays.</summary>
public enum AutoplayMode
{
    /// <summary>Steers for the pick-ups the coming road needs and away from what it cannot pay for.</summary>
    Smart,

    /// <summary>Presses the buttons but never steers, as a careless player would.</summary>
    Straight,
}
