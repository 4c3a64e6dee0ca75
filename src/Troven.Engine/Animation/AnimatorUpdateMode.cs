namespace Troven.Engine.Animation;

/// <summary>Which clock advances an animator.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: slows with the time scale and stops while paused.</summary>
    Scaled,
    /// <summary>Real time: keeps playing in a paused game (menus, result screens).</summary>
    Unscaled,
}
