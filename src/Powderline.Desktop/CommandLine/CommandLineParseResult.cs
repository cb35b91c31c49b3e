namespace Powderline.Desktop.CommandLine;

/// <summary>Either the options that were asked for or the one-line reason they could not be read.</summary>
internal sealed record CommandLineParseResult(CommandLineOptions? Options, string? Error)
{
    public bool IsValid => Options is not null;

    public static CommandLineParseResult Valid(CommandLineOptions options) => new(options, null);

    public static CommandLineParseResult Invalid(string reason) => new(null, reason);
}
