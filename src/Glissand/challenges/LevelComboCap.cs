using Glissand.Game;

namespace Glissand.Challenges;

/// <summary>The stunt manager's combo cap follows the player level; set while the scene is built.</summary>
public static class LevelComboCap
{
    public static void Wire() => StuntManager.LevelMaxCombo = () => LevelManager.Instance is { CurrentScoreMultiplier: { } m } ? m.maxCombo : null;
}
