/*
 * Runs the bench mode named by the first argument, all of them when there is none, and returns its
 * exit code.
 */
using System.Globalization;
using Window.Bench;

// Parent and child print and parse figures in the current culture, and the patterns expect a
// decimal point.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

return args.FirstOrDefault() switch
{
    "card" => Modes.Card(args[1..]),
    "start" => Modes.Start(Runs(args, 9)),
    "frames" => Modes.Frames(Runs(args, 600)),
    "frames-bare" => Modes.PrintFrameCost(Modes.BareFrames(Runs(args, 600))),
    "frames-host" => Modes.PrintFrameCost(Modes.HostFrames(Runs(args, 600))),
    null or "all" => Modes.All(),
    _ => Usage(),
};

static int Runs(string[] args, int fallback) => args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : fallback;

static int Usage()
{
    Console.Error.WriteLine("usage: Window.Bench [all | start [runs] | frames [frames] | card [--frames N] [--screenshot PATH] [--timing]]");
    return 2;
}
