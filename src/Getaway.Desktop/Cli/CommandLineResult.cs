namespace Getaway.Desktop.Cli;

/// <summary>The outcome of parsing: options to run with, text to print (the help or the version), or a one-line error.</summary>
internal sealed record CommandLineResult(LaunchOptions? Options, string? HelpText, string? Error)
{
    public static CommandLineResult Run(LaunchOptions options) => new(options, null, null);

    public static CommandLineResult Help(string text) => new(null, text, null);

    public static CommandLineResult Fail(string error) => new(null, null, error);
}
