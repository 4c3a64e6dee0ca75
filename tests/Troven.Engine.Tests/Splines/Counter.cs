/*
 * A behaviour with a public tally, which a trigger's callback can raise to show which copy of an
 * object was called.
 */
namespace Troven.Engine.Tests.Splines;

public sealed class Counter : Behaviour
{
    public int Count { get; set; }
}
