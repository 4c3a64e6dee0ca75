namespace Troven.Samples;

/// <summary>The game's own command line, with the demo scenes and benchmarks of this project behind <c>--scene</c> and <c>--bench</c>.</summary>
public static class Program
{
    public static int Main(string[] args) => Troven.Desktop.Program.Run(args, new SampleCatalog());
}
