/*
 * Hands the arguments and console writers to Host.Run, returning its exit code.
 */
namespace Zelvoria.Desktop;

public static class Program
{
    public static int Main(string[] args) => Host.Run(args, Console.Out, Console.Error);
}
