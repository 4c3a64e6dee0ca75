using Modules.PlayerLevel;
using Troven.Engine;
using Troven.Engine.Content;
using Troven.Engine.Diagnostics;
using Troven.Engine.Ecs;

namespace Modules.LevelSpawner;

/// <summary>
/// What both spawners do with a level that cannot be loaded: say why once (the log, the loading view), count
/// it as a failure of the run, and when the player asks for it go on to the next level, which this run then
/// plays. The saved counter is not moved: only a level won moves it.
/// </summary>
public static class LevelLoadFailures
{
    public const string HELP_ADDRESS = "docs/troubleshooting.md#a-level-does-not-load";

    /// <summary>The longest reason the loading view shows; the log has it whole.</summary>
    public const int MAX_SHOWN_REASON = 240;

    /// <summary>The error logged once for a request that failed.</summary>
    public static string Message(int levelId, string address, string reason) =>
        $"<color=darkblue>LevelSpawner:</color> level {levelId + 1} ({JsonText.Quote(address)}) could not be loaded: " +
        $"<color=red>{reason}</color>\nLOOK AT: {HELP_ADDRESS}";

    /// <summary>The reason in one line, for the loading view and the bot's result line.</summary>
    public static string OneLine(string reason, int max = MAX_SHOWN_REASON) =>
        JsonText.Cut(string.Join(' ', (reason ?? "").Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)), max);

    /// <summary>Records the failure on <paramref name="request"/>, logs it, counts it and shows it.</summary>
    public static void Fail(Entity request, int levelId, string address, string reason, Runtime runtime, LevelLoadingView? view)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        request.Get<LevelLoadFailure>() = new LevelLoadFailure { LevelID = levelId, Address = address, Reason = reason };
        Log.Error(Message(levelId, address, reason));
        runtime.NoteFailure();
        view?.ShowFailure(levelId, OneLine(reason));
    }

    /// <summary>
    /// When the loading view's "next level" was pressed over a failed request, asks for the level after it
    /// (and makes it this run's level); true when it did.
    /// </summary>
    public static bool GoOnIfAsked(World world, Filter<LevelLoadFailure> failures, LevelLoadingView? view)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(failures);
        if (view == null || !view.TakeGoOnRequest() || failures.IsEmpty)
        {
            return false;
        }
        int failed = failures.Get1(failures.Count - 1).LevelID;
        int next = failed < ProgressionInfo.MAX_LEVEL ? failed + 1 : failed;
        ProgressionInfo.CurrentLevel = next;
        world.NewEntity().Get<SpawnLevelSignal>().LevelID = next;
        return true;
    }
}
