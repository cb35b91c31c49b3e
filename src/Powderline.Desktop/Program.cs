/*
 * Passes arguments and console streams to GameCommand.Run, whose result becomes the process exit
 * code.
 */
using Powderline.Desktop.Hosting;

namespace Powderline.Desktop;

internal static class Program
{
    private static int Main(string[] args) => GameCommand.Run(args, Console.Out, Console.Error, profileCompiledCode: true);
}
