namespace Modules.LevelSpawner;

/// <summary>
/// A requested level that could not be loaded: its number, its address and why, in one line. It lives on
/// the failed request's entity until the next request; the loading view says so meanwhile and offers the
/// next level.
/// </summary>
public struct LevelLoadFailure
{
    public int LevelID;

    public string Address;

    public string Reason;
}
