namespace Glissand.Game;

public sealed partial class SkiGameManager
{
    /// <summary>Shows a coin credit or charge on the coin counter; called by every coin change.</summary>
    public void showCoinCountChange(int amount) => ShowCoinCountChange(amount);

    /// <summary>The coin counter's part, written by the score and coins code.</summary>
    partial void ShowCoinCountChange(int amount);
}
