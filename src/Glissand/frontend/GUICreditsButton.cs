using System.Numerics;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Items;
using Glissand.Presentation;
using Glissand.World;

namespace Glissand.Frontend;

/// <summary>
/// Starts a run with the end credits rolling through the world. On a slope the player does not own
/// it first equips the first slope and rebuilds the challenges, and starts 0.1 s later.
/// </summary>
public class GUICreditsButton : GUIButton
{

    /// <summary>Seconds between switching to the first slope and the start.</summary>
    public const float SlopeSwitchDelay = 0.1f;

    /// <summary>Clears the active challenges and fills them again for the slope now equipped.</summary>
    public static Action RebuildChallenges { get; set; } = () => AchievementManager.Instance?.PopulateActiveAchievements();

    public GUICreditsButton() => RegisterMethod("StartCreditsRun", StartCreditsRun);

    public override void Click(Vector3 position)
    {
        if (ClickGuard.Refuses(ClickGuard.MenuTerms)) return;
        Deactivate();
        var set = ItemManager.Instance?.GetItemSet("slope");
        if (set?.CurrentItem is { Unlocked: false })
        {
            set.CurrentIndex = 0;
            RebuildChallenges();
            Invoke("StartCreditsRun", SlopeSwitchDelay);
            return;
        }
        StartCreditsRun();
    }

    public void StartCreditsRun()
    {
        SkiGameManager.Instance?.StartSkiing();
        if (CreditsSpawner.Instance != null) CreditsSpawner.Instance.EnableSpawning = true;
    }
}
