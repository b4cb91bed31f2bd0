/*
 * Runs the bench named by the first argument, or four of them in turn when there is none; taps,
 * walks and soak run only by name.
 */
using Vintro.Bench;

// dotnet run -c Release --project bench/Vintro.Bench [database|play|record|preschool|taps [count]|walks [count] [--faults]|soak [rounds]]
var only = args.FirstOrDefault();
if (only is null or "database") DatabaseBench.Run();
if (only is null or "play") PlayBench.Run();
if (only is null or "record") RecordBench.Run();
if (only is null or "preschool") PreschoolBench.Run();
// A missing, unreadable or non-positive count falls back to the default, so "walks --faults" also
// works without one.
if (only is "taps") TapsBench.Run(args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : TapsBench.DefaultTaps);
if (only is "walks") WalksBench.Run(args.Length > 1 && int.TryParse(args[1], out var w) && w > 0 ? w : WalksBench.DefaultTaps, args.Contains("--faults"));
if (only is "soak") SoakBench.Run(args.Length > 1 && int.TryParse(args[1], out var rounds) && rounds > 0 ? rounds : SoakBench.DefaultRounds);
