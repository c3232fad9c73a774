using System.Globalization;
using Glissand;
using Glissand.Core;
using Glissand.Engine;

/// <summary>
/// Saved-state checks of the headless host.
///   coins [--data DIR] [--add N] [--expect N]: starts the game, lets the launcher load the profile,
///     checks the balance, credits N coins (saved at once) and quits; exit code 1 when the balance
///     differs or the launcher loaded no profile.
///   saveloop [--data DIR]: credits one coin after another forever, printing each saved balance
///     (the child a crash-safety test kills).
/// </summary>
static class StateCommands
{
    public static int Coins(int add, int? expect)
    {
        GameBoot.Register();
        var runtime = new Runtime(new EngineHost());
        runtime.LoadFirstScene(GameBoot.LauncherScene);
        for (int i = 0; i < 600 && !GameState.IsInstantiated; i++) runtime.Frame(1 / 60.0);
        if (!GameState.IsInstantiated)
        {
            Console.Error.WriteLine("coins: the launcher loaded no profile");
            runtime.Quit();
            return 1;
        }
        int before = GameState.CoinCount;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"coins: balance at start {before}"));
        if (expect is int e && e != before)
        {
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"coins: expected {e}, found {before}"));
            runtime.Quit();
            return 1;
        }
        if (add != 0) GameState.IncrementCoinCount(add);
        runtime.Frame(1 / 60.0);
        runtime.Quit();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"coins: balance at quit {GameState.CoinCount}"));
        return 0;
    }

    public static int SaveLoop()
    {
        Log.ConsoleEnabled = false;
        GameState.Synchronise();
        StoredSettings.Save();
        Console.Out.Flush();
        while (true)
        {
            GameState.IncrementCoinCount(1);
            Console.WriteLine(GameState.CoinCount.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }
}
