/*
 * Has no fields, so only its presence on an entity matters.
 */
namespace Troven.Bench.Ecs;

public struct BenchTag;
