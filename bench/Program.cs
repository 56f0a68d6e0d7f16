/*
 * Runs the command named by the first argument and returns its exit code, or else hands over to
 * BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

namespace Cleave.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // The length test comes first because args[0] would throw on an empty command line.
        if (args.Length > 0 && args[0] == "soak")
        {
            return SoakCommand.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "slice-digest")
        {
            return SliceDigestCommand.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "frame-allocations")
        {
            return FrameAllocationsCommand.Run(args[1..]);
        }
        // Receives args whole, so options such as --filter reach BenchmarkDotNet.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
