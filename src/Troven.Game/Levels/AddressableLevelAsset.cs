using Troven.Engine.Assets;

namespace Modules.LevelSpawner;

/// <summary>One requested level: its load, when it started and the address asked for.</summary>
public struct AddressableLevelAsset
{
    public AssetHandle Handle;

    /// <summary><c>TimeService.Time</c> when the load was started, seconds.</summary>
    public float StartTime;

    public string TargetAddres;

    /// <summary>The level number asked for, to name it when the load fails.</summary>
    public int LevelID;
}
