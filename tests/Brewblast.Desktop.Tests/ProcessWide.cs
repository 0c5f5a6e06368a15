namespace Brewblast.Desktop.Tests;

/// <summary>
/// Tests that change what the whole test process shares (the console's output, environment
/// variables that started processes inherit). They run alone, after the others, and only they are
/// given the <see cref="ProcessState"/> that runs the program in this process.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide : ICollectionFixture<ProcessState>
{
    public const string Name = "Process-wide state";
}

/// <summary>The right to change what the test process shares; handed to the tests of <see cref="ProcessWide"/>.</summary>
public sealed class ProcessState
{
    /// <summary>Runs the program in this process with its standard output and error captured.</summary>
    public (int ExitCode, string Output, string Error) RunMain(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var (savedOut, savedError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(error);
        try
        {
            return (Program.Main(args), output.ToString(), error.ToString());
        }
        finally
        {
            Console.SetOut(savedOut);
            Console.SetError(savedError);
        }
    }
}
