using Gazefire.Desktop.Cli;
using Gazefire.Desktop.Hosting;

namespace Gazefire.Desktop;

public static class Program
{
    public static int Main(string[] args) =>
        new GameCommandLine().Run(args, options => GameSession.Run(options));
}
