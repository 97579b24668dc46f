/*
 * Hands arguments and standard error to GameLauncher.Run, whose result becomes the exit code.
 */
namespace Game;

public static class Program
{
    public const string Title = "Merge Eleven";

    public static int Main(string[] args) => GameLauncher.Run(args, Console.Error);
}
