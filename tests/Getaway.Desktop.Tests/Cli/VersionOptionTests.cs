using Getaway.Desktop.Cli;

namespace Getaway.Desktop.Tests.Cli;

public sealed class VersionOptionTests
{
    [Fact]
    public void Version_prints_the_programs_version_and_runs_nothing()
    {
        var r = CommandLine.Parse(["--version"], _ => null);

        Assert.Null(r.Options);
        Assert.Null(r.Error);
        // The version of the program that runs: the test host's here.
        Assert.Matches(@"^\d+\.\d+\.\d+\S*\n$", r.HelpText);
    }

    [Fact]
    public void Version_with_other_options_is_refused()
    {
        var r = CommandLine.Parse(["--version", "--headless"], _ => null);

        Assert.Null(r.Options);
        Assert.Contains("--version option cannot be combined with other arguments", r.Error, StringComparison.Ordinal);
    }
}
