
namespace Troven.Game.Authoring.Levels.Format;

/// <summary>At a distance along the section's spline, call a bindable entry point of the section's listener.</summary>
public sealed class EventDef
{
    public float at;

    public string call = "";
}
