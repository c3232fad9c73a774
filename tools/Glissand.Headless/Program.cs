using System.Diagnostics;
using System.Globalization;
using Glissand;
using Glissand.Engine;

// Runs the real game scenes with no window: CI smoke runs, rides and measurements.
//   glissand-headless run [--frames N] [--scene NAME] [--seed N] [--data DIR]
//   glissand-headless ride [--distance M] [--speed V] [--seed N]
//   glissand-headless avatar-ride [--distance M] [--seed N] [--press "hold 0.6 every 2.5"]
//   glissand-headless avatar-scenarios
//   glissand-headless spawns [--slope NAME] [--distance M] [--seed N]   (spawn report of a ride with the chase)
//   glissand-headless catch                                            (an avatar held still is caught on time)
//   glissand-headless play [--script FILE] [--seed N] [--batches]   (scripted run from the launcher; prints the state trace; the busiest frame's batches per screen)
//   glissand-headless artsheets [--out DIR] [--each 1]   (contact sheets of every generated texture)
//   glissand-headless look SHOT.png ... | sound [--only PREFIX]   (figures of the look and the sound)
ProcessCulture.UseInvariant();
var argv = args.Length == 0 ? new[] { "run" } : args;
var command = argv[0];
string Opt(string name, string fallback)
{
    for (int i = 1; i < argv.Length - 1; i++) if (argv[i] == "--" + name) return argv[i + 1];
    return fallback;
}

int frames = int.Parse(Opt("frames", "300"), CultureInfo.InvariantCulture);
var scene = Opt("scene", GameBoot.LauncherScene);
var seed = int.Parse(Opt("seed", "1"), CultureInfo.InvariantCulture);
var data = Opt("data", "");
if (data != "") AppPaths.ConfigureRoot(data);

switch (command)
{
    case "run":
        return Run(scene, frames, seed);
    case "ride":
        return Ride(seed, float.Parse(Opt("distance", "3000"), CultureInfo.InvariantCulture), float.Parse(Opt("speed", "25"), CultureInfo.InvariantCulture));
    case "avatar-ride":
        return AvatarCommands.Ride(seed, float.Parse(Opt("distance", "3000"), CultureInfo.InvariantCulture), Opt("press", "hold 0.6 every 2.5"));
    case "avatar-scenarios":
        return AvatarCommands.Scenarios();
    case "play":
        return PlayCommand.Run(Opt("script", ""), seed, argv.Contains("--batches"));
    case "coins":
        return StateCommands.Coins(int.Parse(Opt("add", "0"), CultureInfo.InvariantCulture),
            Opt("expect", "") is var ex && ex != "" ? int.Parse(ex, CultureInfo.InvariantCulture) : null);
    case "saveloop":
        return StateCommands.SaveLoop();
    case "spawns":
        return SlopeCommands.Spawns(Opt("slope", "Slope_01"), float.Parse(Opt("distance", "5000"), CultureInfo.InvariantCulture), seed);
    case "catch":
        return SlopeCommands.Catch();
    case "artsheets":
        return ArtSheets(Opt("out", "docs/art"), Opt("each", "0") == "1");
    case "look":
        return MeasureCommands.Look(argv.Skip(1));
    case "sound":
        return MeasureCommands.Sound(Opt("only", ""));
    default:
        Console.Error.WriteLine($"unknown command '{command}' (try: run, ride, avatar-ride, avatar-scenarios, play, spawns, catch, coins, saveloop, artsheets, look, sound)");
        return 2;
}

static int Run(string scene, int frames, int seed)
{
    GameRandom.Seed(seed);
    GameBoot.Register();
    var drawing = new HeadlessDrawing(); // builds every frame's draw list, so drawing faults show up as errors
    var runtime = new Runtime(new EngineHost { Draw = _ => drawing.Draw() });
    int errors = 0;
    Log.MessageReceived += (_, _, kind) => { if (kind >= LogKind.Error) Interlocked.Increment(ref errors); };
    var sw = Stopwatch.StartNew();
    long before = GC.GetTotalAllocatedBytes(true);
    runtime.LoadFirstScene(scene);
    double dt = 1.0 / Math.Max(1, Time.targetFrameRate);
    for (int i = 0; i < frames; i++) runtime.Frame(dt);
    runtime.Quit();
    long allocated = GC.GetTotalAllocatedBytes(true) - before;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"headless: scene={runtime.ActiveScene} frames={frames} fixed_steps={runtime.FixedStepCount} game_time={Time.time:0.00}s allocated={allocated} bytes wall={sw.Elapsed.TotalMilliseconds:0} ms draw_calls={drawing.LastDrawCalls} errors={errors}"));
    return errors == 0 ? 0 : 1;
}

static int Ride(int seed, float distance, float speed)
{
    Log.ConsoleLevel = LogKind.Warning;
    var options = new Glissand.World.RideSimulation.Options(Seed: seed, Distance: distance, InitialSpeed: speed);
    var result = Glissand.World.RideSimulation.Run(options);
    Console.WriteLine(result.Summary(options.Radius));
    return result.SinkEvents == 0 && !result.Stuck && result.Distance >= distance ? 0 : 1;
}

static int ArtSheets(string folder, bool each)
{
    var sw = Stopwatch.StartNew();
    var files = Glissand.Presentation.Art.ContactSheets.Write(folder, each);
    foreach (var f in files) Console.WriteLine("artsheets: " + f);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"artsheets: {files.Count} sheets in {sw.Elapsed.TotalMilliseconds:0} ms"));
    return 0;
}
