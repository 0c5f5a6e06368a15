namespace Brewblast.Desktop.Tests;

/// <summary>
/// Tests that change what the whole test process shares (the console's output, environment
/// variables that started processes inherit). They run alone, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide state";
}
