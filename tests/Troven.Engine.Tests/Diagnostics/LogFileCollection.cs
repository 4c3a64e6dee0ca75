/*
 * Names the collection whose tests xUnit runs in parallel with no others.
 */
namespace Troven.Engine.Tests.Diagnostics;

[CollectionDefinition(nameof(LogFileCollection), DisableParallelization = true)]
public sealed class LogFileCollection;
