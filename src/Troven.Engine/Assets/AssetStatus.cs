/*
 * Tells how a load ended; None, the default, lasts until AssetLoader completes the handle.
 */
namespace Troven.Engine.Assets;

public enum AssetStatus
{
    None = 0,
    Succeeded = 1,
    Failed = 2,
}
