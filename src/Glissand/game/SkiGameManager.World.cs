namespace Glissand.Game;

public sealed partial class SkiGameManager
{
    /// <summary>
    /// The title screen holds the game layer's terrain still. The run loop's states decide this
    /// once they run; until then the world always runs as in play.
    /// </summary>
    public bool TitleScreenActive => false;
}
