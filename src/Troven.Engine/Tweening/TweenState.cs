/*
 * Tells running tweens from completed or killed ones; Active, being zero, is the default.
 */
namespace Troven.Engine.Tweening;

internal enum TweenState
{
    Active,
    Completed,
    Killed,
}
