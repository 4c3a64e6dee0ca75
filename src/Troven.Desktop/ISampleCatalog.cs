using Troven.Engine;
using Troven.Engine.Raylib;

namespace Troven.Desktop;

/// <summary>
/// Demo scenes and benchmarks, for looking at engine features by themselves (<c>--scene</c>,
/// <c>--bench</c>). The samples project hands one to <see cref="Program.Run"/>; the game ships without.
/// </summary>
public interface ISampleCatalog
{
    IReadOnlyList<string> SceneNames { get; }

    IReadOnlyList<string> BenchNames { get; }

    /// <summary>Registers the scene <paramref name="name"/> (one of <see cref="SceneNames"/>) with the runtime's scene list.</summary>
    void RegisterScene(Runtime runtime, string name);

    /// <summary>Runs the benchmark <paramref name="name"/> (one of <see cref="BenchNames"/>) in its own window; returns the exit code.</summary>
    int RunBench(string name, HostOptions options);
}
