/*
 * A component without fields, added and removed by the churn cases.
 */
namespace Troven.EcsCompare.Driver;

public struct CompareTag;
