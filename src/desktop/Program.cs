/*
 * Passes the arguments and console writers to DesktopApp, returning its exit code.
 */
using ShadeRunner.Desktop.Hosting;

return DesktopApp.Run(args, Console.Out, Console.Error);
