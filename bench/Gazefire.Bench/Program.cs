using System.Globalization;
using BenchmarkDotNet.Running;

namespace Gazefire.Bench;

/// <summary>
/// <c>--alloc [FRAMES]</c> prints the bytes allocated and the time per mission frame at once; <c>--trace
/// [FRAMES]</c> names the types that allocate; <c>--profile [FRAMES] [SCENE] [noaim]</c> times frames in blocks
/// by wall and thread CPU time; <c>--scaling</c> prints how a physics frame's cost grows with enemies and
/// bullets; anything else goes to the benchmark harness (for example
/// <c>--filter *</c>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--profile")
        {
            int count = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20000;
            string scene = args.Length > 2 ? args[2] : "M4";
            return FrameProfile.Run(count, scene, aim: !(args.Length > 3 && args[3] == "noaim"), Console.Out);
        }
        if (args.Length > 0 && args[0] == "--scaling") return ScalingTable.Run(Console.Out);
        if (args.Length > 0 && args[0] is "--alloc" or "--trace")
        {
            bool trace = args[0] == "--trace";
            int frames = trace ? 400000 : 20000;
            if (args.Length > 1 && !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames <= 0)
            {
                Console.Error.WriteLine($"usage: {args[0]} [FRAMES], FRAMES a positive whole number");
                return 2;
            }
            return trace ? AllocationTrace.Run(frames, Console.Out) : AllocationCheck.Run(frames, Console.Out);
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
