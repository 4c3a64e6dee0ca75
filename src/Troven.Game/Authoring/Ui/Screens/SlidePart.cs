using System.Numerics;

namespace Troven.Game.Authoring.Ui.Screens;

/// <summary>
/// One part of a screen that slides: the object named <paramref name="Bone"/> under the screen, and where it
/// is when off its place, in canvas units (y down). An overshooting part passes its place a little and settles.
/// </summary>
public readonly record struct SlidePart(string Bone, Vector2 Offset, bool Overshoot = false);
