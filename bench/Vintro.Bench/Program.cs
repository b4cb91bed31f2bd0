using Vintro.Bench;

// dotnet run -c Release --project bench/Vintro.Bench [database|play]
var only = args.FirstOrDefault();
if (only is null or "database") DatabaseBench.Run();
if (only is null or "play") PlayBench.Run();
