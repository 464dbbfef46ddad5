using Gazefire.Desktop.Cli;
using Gazefire.Desktop.Hosting;

namespace Gazefire.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args, options => GameSession.Run(options));

    /// <summary>
    /// The game's start: the command line read and <paramref name="run"/> run with its options. A run that may open
    /// a window (one without --headless) has the display checked on a worker meanwhile (<see cref="DisplayCheck.OpenAhead"/>).
    /// </summary>
    public static int Run(string[] args, Func<GameOptions, int> run)
    {
        if (Array.IndexOf(args, "--headless") < 0) DisplayCheck.OpenAhead();
        try
        {
            return new GameCommandLine().Run(args, run);
        }
        finally
        {
            DisplayCheck.DropAhead();
        }
    }
}
