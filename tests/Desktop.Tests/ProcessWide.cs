namespace Cleave.Desktop.Tests;

/// <summary>
/// The tests that change what the whole test process shares (its environment variables): their
/// collection runs alone, after the classes that run in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide";
}
