/*
 * Parses the command line, then either runs the game and exits with its result or prints usage.
 */
namespace Verrimund;

internal static class Program
{
    private static int Main(string[] args)
    {
        var (options, error) = LaunchOptions.Parse(args);
        if (options is null)
        {
            // Null options without error text count as success: usage goes to standard output with
            // exit code 0, not to standard error with 2.
            if (string.IsNullOrEmpty(error))
            {
                Console.WriteLine(LaunchOptions.Usage);
                return 0;
            }
            Console.Error.WriteLine($"Verrimund: {error}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        return GameApp.Run(options);
    }
}
