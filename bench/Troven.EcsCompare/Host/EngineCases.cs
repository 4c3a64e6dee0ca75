namespace Troven.EcsCompare;

/// <summary>The cases of one engine: their names, how to run each and how many repetitions make a sample.</summary>
internal sealed record EngineCases(string[] Names, Func<int, double>[] Run, int[] Repetitions);
