/*
 * Returns the launcher's result as the process exit code, with startup failures written to
 * standard error.
 */
using Powderline.Server.Hosting;

return await ServiceLauncher.RunAsync(args, Console.Error);
