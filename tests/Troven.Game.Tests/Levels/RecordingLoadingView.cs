/*
 * Keeps the loading view's calls in lists and counters instead of drawing anything, so a test can
 * run a level load and afterwards compare what was reported and when.
 */
using Modules.LevelSpawner;

namespace Troven.Game.Tests.Levels;

/// <summary>Remembers what the spawner told it, with the game time of each progress report.</summary>
public sealed class RecordingLoadingView : LevelLoadingView
{
    public List<(float Time, float Progress)> Progress { get; } = new();

    public int Shows { get; private set; }

    public int Hides { get; private set; }

    public override void Show() => Shows++;

    public float HideTime { get; private set; }

    public override void Hide()
    {
        Hides++;
        // Each hide overwrites the time, so only the last one's is kept.
        HideTime = Runtime.Time.Time;
    }

    public override void RecordProgress(float progress) => Progress.Add((Runtime.Time.Time, progress));

    public List<(int Level, string Reason)> Failures { get; } = new();

    public override void ShowFailure(int levelId, string reason) => Failures.Add((levelId, reason));
}
