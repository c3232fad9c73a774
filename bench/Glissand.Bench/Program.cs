using BenchmarkDotNet.Running;

// Every benchmark of the game: dotnet run -c Release -- --filter '*'
Glissand.Engine.ProcessCulture.UseInvariant();
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

public partial class Program;
