/*
 * Passes the arguments and console streams to HostProgram.Run and returns its exit code.
 */
using Paddock.Desktop.Hosting;

namespace Paddock.Desktop;

public static class Program
{
    public static int Main(string[] args) => HostProgram.Run(args, Console.Out, Console.Error);
}
