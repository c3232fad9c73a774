namespace Glissand.Game;

public sealed partial class SkiGameManager
{
    /// <summary>
    /// The title screen holds the game layer's terrain still. No state of the game manager holds
    /// it, so the world always runs as in play.
    /// </summary>
    public bool TitleScreenActive => false;
}
